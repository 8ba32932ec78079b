using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Progress;

/// <summary>
/// A banner across the top of every screen that tells the player, once, that progress cannot be
/// saved and why, the first time a save fails. Play goes on; the banner hides after a while or when touched.
/// </summary>
public sealed class SaveFaultNotice : Component
{
    public const float ShownSeconds = 12f;

    public SceneObject? Banner;
    public UiText? Message;

    private bool shown;
    private float hideAt;

    /// <summary>Builds the hidden banner on a canvas of its own, above every other, that survives scene loads.</summary>
    public static SaveFaultNotice Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "Save Fault Notice", sortOrder: 1000);
        world.DontDestroyOnLoad(canvas.SceneObject);
        var panel = UiFactory.Panel(canvas.Transform, "Banner", new Vector2(1000f, 84f));
        panel.Rect!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        panel.Rect.AnchoredPosition = new Vector2(0f, -56f);
        panel.OutlineColor = UiPalette.AlarmLight;
        var message = UiFactory.Label(panel.Transform, "Message", "", new Vector2(960f, 72f), fontSize: 20f);
        var notice = canvas.SceneObject.AddComponent<SaveFaultNotice>();
        notice.Banner = panel.SceneObject;
        notice.Message = message;
        panel.SceneObject.AddComponent<Button>().OnClick.AddListener(notice.Hide);
        panel.SceneObject.SetActive(false);
        return notice;
    }

    public void Hide() => Banner?.SetActive(false);

    protected override void Update()
    {
        if (!shown && Qor_SaveLoad.WriteFault is { } fault)
        {
            shown = true;
            hideAt = Time.UnscaledTime + ShownSeconds;
            if (Message is not null) Message.Text = $"Progress cannot be saved: {fault}.\nYou can play on, but coins and levels won by now will be lost when the game closes.";
            Banner?.SetActive(true);
        }
        else if (shown && Banner is { ActiveSelf: true } && Time.UnscaledTime >= hideAt) Hide();
    }
}
