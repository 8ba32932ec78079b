using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// The instanced surface shader: one directional light plus ambient, lit per vertex; fog by depth along
/// the view, which is linear across a triangle, so it is exact per pixel even on large ground quads
/// while the software renderer interpolates one value instead of a position.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>raylib 5.5 binds the per-instance transform attribute through the model-matrix slot.</summary>
    private const int InstanceTransformSlot = (int)ShaderLocationIndex.MatrixModel;

    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 cameraPos;
        uniform vec3 cameraForward;
        uniform vec2 tiling;
        uniform float unlit;
        #ifdef TEXTURED
        out vec2 uv;
        #endif
        out vec3 shade;
        out float fogDepth;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            float direct = max(dot(n, -lightDir), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 lit = ambient * (0.75 + 0.35 * sky) + lightColor * direct;
            shade = mix(lit, vec3(1.0), unlit) * vertexColor.rgb;
            fogDepth = dot(world.xyz - cameraPos, cameraForward);
            #ifdef TEXTURED
            uv = vertexTexCoord * tiling;
            #endif
            gl_Position = mvp * world;
        }
        """;

    private const string Fragment = """
        #ifdef TEXTURED
        in vec2 uv;
        uniform sampler2D texture0;
        #endif
        in vec3 shade;
        in float fogDepth;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            #ifdef TEXTURED
            vec4 surface = texture(texture0, uv) * colDiffuse;
            #else
            vec4 surface = colDiffuse;
            #endif
            float fog = clamp((fogDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(surface.rgb * shade, fogColor, fog), surface.a);
        }
        """;

    private readonly int lightDir, lightColor, ambient, cameraPos, cameraForward, fogRange, fogColor, tiling, unlit;

    /// <param name="textured">With a main texture; without one the surface is its colour, and the software
    /// renderer neither interpolates texture coordinates nor samples a texture for its pixels.</param>
    public unsafe LitShader(bool textured)
    {
        var header = textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";
        Shader = RL.LoadShaderFromMemory(header + Vertex, header + Fragment);
        Shader.Locs[InstanceTransformSlot] = RL.GetShaderLocationAttrib(Shader, "instanceTransform");
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = RL.GetShaderLocation(Shader, "mvp");
        lightDir = RL.GetShaderLocation(Shader, "lightDir");
        lightColor = RL.GetShaderLocation(Shader, "lightColor");
        ambient = RL.GetShaderLocation(Shader, "ambient");
        cameraPos = RL.GetShaderLocation(Shader, "cameraPos");
        cameraForward = RL.GetShaderLocation(Shader, "cameraForward");
        fogRange = RL.GetShaderLocation(Shader, "fogRange");
        fogColor = RL.GetShaderLocation(Shader, "fogColor");
        tiling = RL.GetShaderLocation(Shader, "tiling");
        unlit = RL.GetShaderLocation(Shader, "unlit");
        var surface = RL.LoadMaterialDefault();
        surface.Shader = Shader;
        Surface = surface;
    }

    public Shader Shader { get; }

    /// <summary>The material meshes are drawn with: this shader, with the colour and texture set per batch.</summary>
    public Raylib_cs.Material Surface { get; }

    public void SetScene(Vector3 direction, Vector3 light, Vector3 ambientLight, Vector3 camera, Vector3 forward, Vector2 fog, Vector3 fogTint)
    {
        RL.SetShaderValue(Shader, lightDir, direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, ambient, ambientLight, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, cameraPos, camera, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, cameraForward, forward, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, fogRange, fog, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, fogColor, fogTint, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector2 textureTiling, bool isUnlit)
    {
        RL.SetShaderValue(Shader, tiling, textureTiling, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public unsafe void Dispose()
    {
        // The texture belongs to the texture library; the material's own maps go, and the shader with them.
        Surface.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        RL.UnloadMaterial(Surface);
    }
}
