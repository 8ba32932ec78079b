using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

// The consent panel keeps the name the game's documentation gives it, lower case and all.
#pragma warning disable CS8981
/// <summary>The first-run privacy consent: the terms panel with agree and refuse, and the hint a first-time refusal shows.</summary>
public sealed class uichu : Component
#pragma warning restore CS8981
{
    public const string FirstPlayKey = "isFirstPlay";

    public SceneObject? yinsi;
    public SceneObject? tishi;

    // Run-time state.
    private Preferences? preferences;

    /// <summary>The terms are on screen, so a click is meant for them and not for what lies behind.</summary>
    public bool IsOpen => yinsi.IsAlive() && yinsi.ActiveInHierarchy;

    private Preferences Store => preferences ??= new Preferences(World.Storage);

    /// <summary>Whether this player agreed to the terms on an earlier start.</summary>
    public bool HasAgreed => Store.HasKey(FirstPlayKey);

    public void yinsix() => yinsi?.SetActive(true);

    public void Agree()
    {
        yinsi?.SetActive(false);
        Store.SetString(FirstPlayKey, "false");
        Store.Save();
    }

    public void Refuse()
    {
        if (Store.HasKey(FirstPlayKey))
        {
            Log.Info("非第一次进入游戏");
            yinsi?.SetActive(false);
            return;
        }
        Log.Info("第一次进入游戏");
        StartRoutine(loading());
    }

    private IEnumerator loading()
    {
        tishi?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        tishi?.SetActive(false);
    }
}
