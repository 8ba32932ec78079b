/*
 * Puts together the first screen: backdrop, title art, loading bar, a controller object with the
 * splash and loader components, a hidden prompt and the consent box. Build makes the parts and
 * hands them to the controller, whose own method the prompt calls back when clicked. The order
 * matters twice: the controller must exist before the prompt that refers to it, and later
 * interface parts lie over earlier ones, so the consent box comes last.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The first screen: the game's title art, the bar of the main menu loading behind it, the prompt
/// to continue, and on a first start the privacy terms to agree to.
/// </summary>
public static class SplashScreenScene
{
    public const string TapPrompt = "点击或按任意键继续 · Click or press any key";

    public static void Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "Splash Interface");
        var root = canvas.Transform;
        ScreenBackdrop.Build(root);
        Title(root);

        var bar = UiFactory.LoadingBar(root, "FillBar", new Vector2(520f, 26f), new Vector2(0f, -250f));
        var splash = world.CreateObject("Splash Controller").AddComponent<Qor_SplashScreen>();
        // The loader shares the controller's object and gets the bar before the splash gets the
        // loader.
        var loader = splash.SceneObject.AddComponent<SceneLoader>();
        loader.FillBar = bar;
        splash.Loader = loader;
        splash.TapToContinue = Prompt(root, splash);
        splash.Consent = Consent(root);
        // Runs only when no agreement is on record, and only after Consent has set both yinsi and
        // tishi, so the component already has its objects.
        if (!splash.Consent.HasAgreed) splash.Consent.yinsix();
    }

    private static void Title(Transform root)
    {
        var emblem = UiFactory.Rect(root, "Emblem", new Vector2(120f, 120f), new Vector2(0f, 210f)).SceneObject.AddComponent<UiImage>();
        emblem.Shape = UiShape.Circle;
        emblem.Color = UiPalette.Alarm;
        emblem.OutlineColor = UiPalette.BrassLight;
        emblem.OutlineWidth = 6f;
        emblem.RaycastTarget = false;
        // A child of the emblem, so the star moves with the disc.
        var star = UiFactory.Label(emblem.Transform, "Star", "★", new Vector2(110f, 110f), fontSize: 84f);
        star.Color = UiPalette.BrassLight;

        var title = UiFactory.Label(root, "Title", "SKIRMISH", new Vector2(900f, 120f), new Vector2(0f, 80f), 120f);
        title.Color = UiPalette.BrassLight;
        title.ShadowColor = UiPalette.Ink;
        UiFactory.Label(root, "Subtitle", "二战军团战斗模拟 · Army battles of the Second World War", new Vector2(900f, 40f), new Vector2(0f, -4f), 28f)
            .Color = UiPalette.KhakiLight;
    }

    // A hidden cover of the whole screen: shown once the wait is over, any click or key continues.
    private static SceneObject Prompt(Transform root, Qor_SplashScreen splash)
    {
        var cover = UiFactory.Rect(root, "TapToContinue", Vector2.Zero);
        cover.Stretch();
        // Fully transparent, but the button needs an image across the whole screen for a click to
        // land on.
        cover.SceneObject.AddComponent<UiImage>().Color = Color.Clear;
        cover.SceneObject.AddComponent<Button>().OnClick.AddListener(splash.TapToContinueScence);
        var prompt = UiFactory.Panel(cover.Transform, "Prompt", new Vector2(620f, 56f), new Vector2(0f, -190f));
        // The panel is only there to be read; clicks pass through it to the cover.
        prompt.RaycastTarget = false;
        UiFactory.Label(prompt.Transform, "Text", TapPrompt, new Vector2(600f, 44f), fontSize: 26f).Color = UiPalette.BrassLight;
        // While the cover is inactive its button cannot be clicked, so continuing this way has to
        // wait until the object is activated.
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static uichu Consent(Transform root)
    {
        var panel = ConfirmDialog.Modal(root, "Privacy Terms", new Vector2(760f, 430f), out var box);
        // The component sits on the canvas root and not on the panel, so hiding the panel does not
        // deactivate it.
        var consent = root.SceneObject.AddComponent<uichu>();
        consent.yinsi = panel;
        var t = box.Transform;
        UiFactory.Label(t, "Title", "隐私条款 · Privacy terms", new Vector2(700f, 50f), new Vector2(0f, 165f), 32f).Color = UiPalette.BrassLight;
        PrivacyTerms.View(root.SceneObject.World, t, new Vector2(680f, 220f), new Vector2(0f, 25f));
        // Both buttons call straight into the consent component, which therefore has to be created
        // before them.
        var agree = UiFactory.Button(t, "Agree", "同意 Agree", new Vector2(240f, 60f), new Vector2(-135f, -160f), consent.Agree);
        agree.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        UiFactory.Button(t, "Refuse", "拒绝 Refuse", new Vector2(240f, 60f), new Vector2(135f, -160f), consent.Refuse);

        // The hint spans y -126 to -70, just above the buttons, whose tops are at -130.
        var hint = UiFactory.Panel(t, "Hint", new Vector2(640f, 56f), new Vector2(0f, -98f));
        hint.OutlineColor = UiPalette.AlarmLight;
        UiFactory.Label(hint.Transform, "Text", "同意条款后才能开始游戏 · Agree to the terms to play", new Vector2(620f, 44f), fontSize: 22f);
        // Starts hidden; the consent component gets the object as tishi and can show it from
        // there.
        hint.SceneObject.SetActive(false);
        consent.tishi = hint.SceneObject;
        return consent;
    }
}
