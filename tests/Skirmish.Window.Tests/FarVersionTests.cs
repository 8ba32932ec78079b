/*
 * Tests how FarVersion reduces a model's pieces to fewer, simpler parts. One case expects a head
 * to fuse into a single two-coloured box; the theory expects pairs that fit a shared box badly, or
 * are turned, to remain two parts.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

namespace Skirmish.Window.Tests;

public class FarVersionTests
{
    private static readonly Color Skin = new(0.9f, 0.7f, 0.55f);
    private static readonly Color Helmet = new(0.3f, 0.35f, 0.2f);

    [Fact]
    public void A_face_under_its_helmet_becomes_one_box_skin_below_and_helmet_above_and_the_brim_goes()
    {
        MeshPiece[] head =
        [
            new(ModelKit.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.24f, 0.28f, 0.25f), Skin),
            new(ModelKit.Sphere, new Vector3(0f, 0.23f, -0.01f), new Vector3(0.31f, 0.2f, 0.33f), Helmet),
            new(ModelKit.Box, new Vector3(0f, 0.18f, -0.01f), new Vector3(0.33f, 0.03f, 0.35f), Helmet),
        ];

        var part = Assert.Single(FarVersion.Of(head));

        Assert.Equal(ModelKit.Box, part.Shape.Mesh);
        var (min, max) = FarVersion.Bounds(part.Shape);
        // These are the joint bounds of the two spheres. Height runs from the face's 0.14 - 0.14 =
        // 0 to the helmet's 0.23 + 0.1 = 0.33. The brim would have widened X to 0.165, so 0.155
        // shows it was dropped.
        Assert.Equal(new Vector3(-0.155f, 0f, -0.175f), min, new Vector3Tolerance(1e-5f));
        Assert.Equal(new Vector3(0.155f, 0.33f, 0.155f), max, new Vector3Tolerance(1e-5f));
        Assert.Equal(Skin, part.ColorAt(min));
        Assert.Equal(Helmet, part.ColorAt(max));
    }

    /// <summary>
    /// The wing and fuselage fill 14 cubic units (8 + 6), but a box around both would fill 10 x 1 x
    /// 8 = 80. The second pair is the head above without its brim, with the helmet turned by 45
    /// degrees.
    /// </summary>
    public static TheoryData<string, MeshPiece[]> KeptApart => new()
    {
        {
            "a wing across a fuselage",
            [
                new(ModelKit.Box, Vector3.Zero, new Vector3(1f, 1f, 8f), Helmet),
                new(ModelKit.Box, new Vector3(0f, 0f, 0.5f), new Vector3(10f, 0.4f, 1.5f), Skin),
            ]
        },
        {
            "a turned helmet",
            [
                new(ModelKit.Sphere, new Vector3(0f, 0.14f, 0f), new Vector3(0.24f, 0.28f, 0.25f), Skin),
                new(ModelKit.Sphere, new Vector3(0f, 0.23f, -0.01f), new Vector3(0.31f, 0.2f, 0.33f), Helmet, new Vector3(0f, 45f, 0f)),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(KeptApart))]
    public void Pieces_that_would_swell_into_a_much_larger_box_or_are_turned_stay_apart(string what, MeshPiece[] pieces)
    {
        var parts = FarVersion.Of(pieces);

        Assert.True(parts.Length == 2, $"{what}: fused");
        Assert.All(parts, p => Assert.Single(p.Members));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
