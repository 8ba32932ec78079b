using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// The 3D scene drawn into an off-screen picture, then stretched onto the screen: smaller than the screen
/// for the cheaper render qualities, and with post-processing graded on the way (a little more contrast,
/// warmer lights, cooler shadows, slightly less colour, for a wartime film) and darkened towards the corners.
/// </summary>
internal sealed class OffscreenScene : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, 0.8);
            c = (c - 0.5) * 1.15 + 0.5;
            c *= mix(vec3(0.92, 0.97, 1.06), vec3(1.08, 1.0, 0.86), smoothstep(0.2, 0.8, luma));
            vec2 d = fragTexCoord - 0.5;
            float vignette = 1.0 - smoothstep(0.3, 0.75, length(d * vec2(1.15, 1.0)));
            finalColor = vec4(clamp(c, 0.0, 1.0) * mix(0.45, 1.0, vignette), 1.0);
        }
        """;

    private readonly Shader shader = RL.LoadShaderFromMemory(null, Fragment);
    private RenderTexture2D target;

    /// <summary>Sends the drawing that follows into the off-screen picture of this size.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) RL.UnloadRenderTexture(target);
            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        RL.BeginTextureMode(target);
    }

    /// <summary>Puts the off-screen picture on the whole screen, through the grade when <paramref name="graded"/>.</summary>
    public void End(bool graded, int screenWidth, int screenHeight)
    {
        RL.EndTextureMode();
        if (graded) RL.BeginShaderMode(shader);
        var texture = target.Texture;
        // Render textures are stored bottom-up.
        var source = new Rectangle(0f, 0f, texture.Width, -texture.Height);
        RL.DrawTexturePro(texture, source, new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (graded) RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        RL.UnloadShader(shader);
    }
}
