using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle (or the canvas).
/// Anchors are fractions of the parent (0,0 bottom-left, 1,1 top-right); the pivot is the point of
/// this rectangle that sits at the anchored position. Units are reference-resolution pixels, Y up.
/// The anchored position is the transform's local position, so move tweens drive it; the local
/// scale scales the element and its subtree about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size added to the span between the anchors; the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    public Vector2 Scale => new(Transform.LocalScale.X, Transform.LocalScale.Y);

    /// <summary>Distance of the bottom-left corner from the lower anchor corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Distance of the top-right corner from the upper anchor corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        SizeDelta = max - min;
        AnchoredPosition = min + SizeDelta * Pivot;
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SetOffsets(new Vector2(inset, inset), new Vector2(-inset, -inset));
    }

    /// <summary>The frame this rectangle has on screen now, worked out through its parents.</summary>
    public UiFrame Frame => ParentFrame.Child(this);

    public ScreenRect ScreenRect => Frame.ScreenRect;

    /// <summary>The size in interface units, before scaling.</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>The frame of the parent rectangle (or canvas) this one is laid out in.</summary>
    public UiFrame ParentFrame
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null) return canvas.RootFrame;
                var rect = t.SceneObject.GetComponent<UiRect>();
                if (rect is not null) return rect.Frame;
            }
            return UiFrame.Root(World.Screen, 1f);
        }
    }
}
