namespace Skirmish.Engine;

/// <summary>A soft dark disc on the ground under its object; it fades and shrinks as the object rises.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the ground when the object stands on it.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Stretch along the object's forward axis (long vehicles).</summary>
    public float Length { get; set; } = 1f;

    public float Opacity { get; set; } = 0.45f;

    /// <summary>Height above the ground at which the shadow has faded away.</summary>
    public float FadeHeight { get; set; } = 40f;

    protected internal override void OnEnable() => World.Render.Registry.Shadows.Add(this);
    protected internal override void OnDisable() => World.Render.Registry.Shadows.Remove(this);
}
