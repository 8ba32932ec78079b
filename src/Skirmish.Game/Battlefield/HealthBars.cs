using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// A health bar over every unit that has been hit lately: it shows what is left of the health the
/// unit entered the battle with, stays a while after the last hit, then fades. The bars are made
/// once and reused, so a battle allocates nothing for them.
/// </summary>
public sealed class HealthBars : Component
{
    public static readonly Vector2 BarSize = new(46f, 8f);

    /// <summary>Where the bars are drawn: a rectangle covering the screen, on the canvas that scales them.</summary>
    public Transform? Container;
    public Canvas? Canvas;
    public int MaxBars = 48;
    public float ShowSeconds = 2.5f;
    public float FadeSeconds = 1f;
    public float HeightAboveUnit = 3f;

    // Run-time state.
    private sealed class Seen
    {
        public float Full;
        public float Last;
        public float HitAt = float.NegativeInfinity;
        public int Pass;
    }

    private readonly record struct Bar(UiGroup Group, UiRect Rect, UiRect Fill, UiImage FillFace);

    private readonly Dictionary<NPCBehaviour, Seen> seen = [];
    private readonly List<Bar> bars = [];
    private int pass, visited;

    /// <summary>Bars shown in the last frame.</summary>
    public int Shown { get; private set; }

    protected override void Start()
    {
        // Without a container the pool stays empty, and Place then skips every unit.
        if (Container is null) return;
        for (var i = 0; i < MaxBars; i++) bars.Add(MakeBar(Container, i));
    }

    protected override void LateUpdate()
    {
        var used = 0;
        if (NPCManager.Instance is { } manager && Camera.Main(World) is { } camera && Canvas is not null)
        {
            var scale = Canvas.ScaleFactor;
            pass++;
            visited = 0;
            used = Place(manager.TeamA_NPC, camera, scale, used);
            used = Place(manager.TeamB_NPC, camera, scale, used);
            // A unit off its team's list (fallen, or taken off the grid) is never shown again; its record
            // would keep a cleared army alive, and every army painted after it.
            if (seen.Count > visited)
                foreach (var (unit, record) in seen)
                    if (record.Pass != pass) seen.Remove(unit);
        }
        for (var i = used; i < bars.Count; i++)
            if (bars[i].Group.SceneObject.ActiveSelf) bars[i].Group.SceneObject.SetActive(false);
        Shown = used;
    }

    private int Place(List<NPCs> team, Camera camera, float scale, int used)
    {
        var now = Time.Time;
        foreach (var entry in team)
        {
            var unit = entry.AI;
            if (!unit.IsAlive()) continue;
            if (!seen.TryGetValue(unit, out var record))
            {
                record = new Seen { Full = unit.Health, Last = unit.Health };
                seen.Add(unit, record);
            }
            record.Pass = pass;
            visited++;
            if (unit.Health < record.Last) record.HitAt = now;
            record.Last = unit.Health;
            var since = now - record.HitAt;
            if (used >= bars.Count || unit.Health <= 0f || record.Full <= 0f || since > ShowSeconds + FadeSeconds) continue;

            var screen = camera.WorldToScreenPoint(entry.AITransform.Position + Vector3.UnitY * HeightAboveUnit);
            if (screen.Z <= 0f) continue;
            var bar = bars[used++];
            if (!bar.Group.SceneObject.ActiveSelf) bar.Group.SceneObject.SetActive(true);
            bar.Rect.AnchoredPosition = new Vector2(screen.X / scale, -screen.Y / scale);
            var left = Math.Clamp(unit.Health / record.Full, 0f, 1f);
            bar.Fill.SizeDelta = new Vector2((BarSize.X - 2f) * left, BarSize.Y - 2f);
            bar.FillFace.Color = Color.Lerp(new Color(0.85f, 0.2f, 0.15f), new Color(0.35f, 0.8f, 0.3f), left);
            bar.Group.Alpha = since <= ShowSeconds ? 1f : 1f - (since - ShowSeconds) / FadeSeconds;
        }
        return used;
    }

    private static Bar MakeBar(Transform container, int index)
    {
        var rect = UiFactory.Rect(container, $"Health Bar {index}", BarSize);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        var back = rect.SceneObject.AddComponent<UiImage>();
        back.Color = UiPalette.Ink.WithAlpha(0.8f);
        back.RaycastTarget = false;
        var fill = UiFactory.Rect(rect.Transform, "Fill", BarSize - new Vector2(2f));
        fill.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        // The left pivot keeps that edge still while the width shrinks.
        fill.Pivot = new Vector2(0f, 0.5f);
        fill.AnchoredPosition = new Vector2(1f, 0f);
        var face = fill.SceneObject.AddComponent<UiImage>();
        face.RaycastTarget = false;
        var group = UiFactory.Group(rect);
        group.Interactable = false;
        group.BlocksTouches = false;
        rect.SceneObject.SetActive(false);
        return new Bar(group, rect, fill, face);
    }
}
