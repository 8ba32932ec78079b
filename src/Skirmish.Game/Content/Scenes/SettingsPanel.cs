/*
 * Builds the settings box and ties its controls to a GraphicsSettings component on the same root.
 * Values travel both ways: Open has the settings fill the controls and then shows the box, and the
 * listeners attached in Build hand each change back to the settings. The panel itself keeps only
 * references, so it can be opened again and again.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The settings over a screen: the quality slider with its three marks, the post-processing and sound
/// switches, and Close. Opening it shows the saved settings; every change is applied and saved at once.
/// </summary>
public sealed class SettingsPanel
{
    private SettingsPanel(SceneObject root, GraphicsSettings settings, Slider quality, Toggle postProcessing, Toggle sound, Button close)
    {
        Root = root;
        Settings = settings;
        Quality = quality;
        PostProcessing = postProcessing;
        Sound = sound;
        Close = close;
    }

    public SceneObject Root { get; }
    public GraphicsSettings Settings { get; }
    public Slider Quality { get; }
    public Toggle PostProcessing { get; }
    public Toggle Sound { get; }
    public Button Close { get; }

    public static SettingsPanel Build(Transform parent)
    {
        var root = ConfirmDialog.Modal(parent, "Settings Panel", new Vector2(620f, 400f), out var box);
        var settings = root.AddComponent<GraphicsSettings>();
        var t = box.Transform;
        UiFactory.Label(t, "Title", "设置 · Settings", new Vector2(560f, 50f), new Vector2(0f, 160f), 34f).Color = UiPalette.BrassLight;

        UiFactory.Label(t, "Quality Caption", "画质 Quality", new Vector2(200f, 36f), new Vector2(-190f, 92f), 22f, TextAnchor.MiddleLeft);
        // The slider is 300 wide around x 90, so it runs from -60 to 240, and the captions at -60,
        // 90 and 240 mark the values 0, 1 and 2. A change of width or place means moving them too.
        var quality = UiFactory.Slider(t, "Quality", new Vector2(300f, 18f), new Vector2(90f, 92f), 0f, 2f);
        // Without this the slider could stop between two marks.
        quality.WholeNumbers = true;
        foreach (var (caption, x) in new[] { ("Low", -60f), ("Medium", 90f), ("High", 240f) })
            UiFactory.Label(t, "Quality " + caption, caption, new Vector2(120f, 28f), new Vector2(x, 56f), 17f).Color = UiPalette.Khaki;

        var postProcessing = UiFactory.Toggle(t, "Post Processing", "特效 Post-processing", new Vector2(420f, 36f), new Vector2(-20f, 0f));
        var sound = UiFactory.Toggle(t, "Sound", "音效 Sound", new Vector2(420f, 36f), new Vector2(-20f, -60f));
        // Closing only hides the box; the listeners have already passed on each change.
        var close = UiFactory.Button(t, "Close", "关闭 Close", new Vector2(220f, 56f), new Vector2(0f, -150f), () => root.SetActive(false));

        // The new value is ignored because the settings methods are given the control itself. The
        // lambdas hold the same component that Open reads from.
        quality.OnValueChanged.AddListener(_ =>
        {
            settings.value(quality);
            settings.SaveQuality(quality);
        });
        postProcessing.OnValueChanged.AddListener(_ => settings.ToggleChange(postProcessing));
        sound.OnValueChanged.AddListener(_ => settings.SoundChange(sound));
        return new SettingsPanel(root, settings, quality, postProcessing, sound, close);
    }

    public void Open()
    {
        // The controls are filled before the root is shown, so old positions are not seen. The
        // listeners are attached by now, so a control that raises its change event here passes the
        // value on to the settings.
        Settings.SetSliderValueToLastTime(Quality);
        Settings.Toggle(PostProcessing);
        Settings.SoundToggle(Sound);
        Root.SetActive(true);
    }
}
