using Skirmish.Engine;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Flow;

/// <summary>
/// The bridge to the host application, one for the whole process. On the desktop it runs in direct
/// mode: banners show nothing and a rewarded video earns its reward at once, called back by name on
/// the screen that asked for it.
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
    public bool pingce = true;

    /// <summary>The registered bridge of this world, made (and kept across scene loads) when no screen has made one yet.</summary>
    public static myAdController Ensure(World world)
    {
        if (_AdController.IsAlive() && _AdController.World == world) return _AdController;
        var bridge = world.CreateObject("myAdController");
        world.DontDestroyOnLoad(bridge);
        return bridge.AddComponent<myAdController>();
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

    public void ShowBanner() => Send("ShowBanner", "ShowBanner");

    public void HideBanner() => Send("HideBanner", "HideBanner");

    public void MainmenuAddCoins() => Reward("主页500金币", "MainmenuAddCoins", World.Find(MainMenuReceiver), CoinsCallback);

    public void PlayerSelectionAddCoins() => Reward("角色选择500金币", "PlayerSelectionAddCoins", World.Find(PlayerSelectionReceiver), CoinsCallback);

    /// <summary>The store's coin offer: a rewarded video whose reward the store grants.</summary>
    public void StoreAddCoins() => Reward("StoreAddCoins", "StoreAddCoins", World.Find(StoreReceiver), CoinsCallback);

    public void Unlock() => Reward("解锁道具", "Unlock", World.FindObjectOfType<Unlock>()?.SceneObject, UnlockCallback);

    public static string MyLog(string arg) => $"<color=red>{arg}</color>";

    private void Reward(string label, string command, SceneObject? receiver, string callback)
    {
        Send(label, command);
        if (!pingce) return;
        if (receiver is null) Log.Warning($"{command}: no screen in this scene takes the reward; nothing is granted");
        else World.Messages.Send(receiver, callback);
    }

    private void Send(string label, string command)
    {
        Log.Info(MyLog(label));
        if (!pingce) Log.Warning($"The desktop has no host application to send '{command}' to");
    }
}
