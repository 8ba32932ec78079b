using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// A level card's locked look, shown exactly while its open look (the card's first child) is
/// hidden; it is drawn after the open look, so it must not show through it.
/// </summary>
public sealed class LockedLook : Component
{
    public SceneObject? OpenLook;
    public SceneObject? Look;

    protected override void LateUpdate()
    {
        if (OpenLook is null || Look is null) return;
        var locked = !OpenLook.ActiveSelf;
        if (Look.ActiveSelf != locked) Look.SetActive(locked);
    }
}
