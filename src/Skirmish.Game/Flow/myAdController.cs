using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The bridge to the host application, one for the whole process: each request is logged with its label
/// and sent to the host as one command; the host answers a watched rewarded video by calling the reward
/// back by name on the screen that asked for it. In direct mode (<see cref="pingce"/>) no host is called.
/// </summary>
public sealed class myAdController : Component
{
    /// <summary>Scene objects the host addresses with its reward calls.</summary>
    public const string MainMenuReceiver = "MainMenu";
    public const string PlayerSelectionReceiver = "PlayerSelection";
    public const string StoreReceiver = "Store";

    public const string CoinsCallback = "CallbackVideoGetCoins";
    public const string UnlockCallback = "callbackVideoUnlock";

    public static myAdController? _AdController { get; private set; }

    /// <summary>Direct mode: no host call is made.</summary>
    public bool pingce;

    /// <summary>The application the game runs inside; on the desktop the game answers its own requests.</summary>
    public IHostApplication? HostApplication;

    /// <summary>The lock marker whose unlock video is asked for; the host calls the unlock back on it.</summary>
    public SceneObject? UnlockRequester { get; private set; }

    /// <summary>The registered bridge of this world, made (and kept across scene loads) when no screen has made one yet.</summary>
    public static myAdController Ensure(World world)
    {
        if (_AdController.IsAlive() && _AdController.World == world) return _AdController;
        var bridge = world.CreateObject("myAdController");
        world.DontDestroyOnLoad(bridge);
        var controller = bridge.AddComponent<myAdController>();
        controller.HostApplication ??= new DesktopHost(world);
        return controller;
    }

    protected override void Awake()
    {
        if (_AdController.IsAlive() && _AdController != this && _AdController.World == World)
        {
            World.DestroyNow(SceneObject);
            return;
        }
        _AdController = this;
    }

    protected override void OnDestroy()
    {
        if (_AdController == this) _AdController = null;
    }

    public bool ShowBanner() => Send("ShowBanner", "ShowBanner");

    public bool HideBanner() => Send("HideBanner", "HideBanner");

    public bool ShowNativeAd() => Send("ShowNativeAd", "ShowNativeAd");

    public bool privacy() => Send("privacy", "privacy");

    public bool MainmenuAddCoins()
    {
        if (!pingce) return Send("主页500金币", "MainmenuAddCoins");
        Log.Info(MyLog("主页500金币"));
        World.FindObjectOfType<Qor_MainMenu>()?.CallbackVideoGetCoins();
        return true;
    }

    public bool PlayerSelectionAddCoins() => Send("角色选择500金币", "PlayerSelectionAddCoins");

    /// <summary>The store's coin offer: a rewarded video whose reward the store grants.</summary>
    public bool StoreAddCoins() => Send("StoreAddCoins", "StoreAddCoins");

    /// <summary>The unlock video for the lock marker <paramref name="marker"/> (by default the first in the scene).</summary>
    public bool Unlock(Unlock? marker = null)
    {
        marker ??= World.FindObjectOfType<Unlock>();
        UnlockRequester = marker?.SceneObject;
        if (!pingce) return Send("解锁道具", "Unlock");
        Log.Info(MyLog("解锁道具"));
        marker?.callbackVideoUnlock();
        return true;
    }

    /// <summary>Leaves the game; the host saves the progress and closes the window.</summary>
    public bool exit()
    {
        if (!pingce) return Send("exit", "AppExit");
        Log.Info(MyLog("exit"));
        World.Platform.Quit();
        return true;
    }

    public static string MyLog(string arg) => $"<color=red>{arg}</color>";

    private bool Send(string label, string command)
    {
        Log.Info(MyLog(label));
        return pingce || ToAndroid(command);
    }

    /// <summary>One command to the host; false, with the reason logged, when the host could not take it.</summary>
    private bool ToAndroid(string msg)
    {
        if (HostApplication is null)
        {
            Log.Error($"'{msg}': there is no host application to send it to");
            return false;
        }
        try
        {
            HostApplication.Call(msg);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"'{msg}': the host application failed: {e.Message}");
            return false;
        }
    }
}
