using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

/// <summary>
/// A battlefield for scenarios: the headless battle with no army yet. Place units, press start,
/// step the host, look.
/// </summary>
public sealed class BattleHarness : IDisposable
{
    private readonly HeadlessBattle battle;

    public BattleHarness(bool sandbox = false, int seed = 7)
    {
        battle = new HeadlessBattle(new BattleSetup(seed) { Level = sandbox ? null : 1, TeamB = [] });
        battle.Host.Frame();
    }

    public World World => battle.World;
    public Host Host => battle.Host;
    public NPCManager Manager => battle.Manager;
    public Qor_GameController Controller => battle.Controller;
    public SceneObject Camera => battle.ActionCam;
    public PersistentData Storage => battle.Storage;
    public string DataDirectory => battle.DataDirectory;

    /// <summary>Frames of the host since the battle was started.</summary>
    public int FramesSinceStart { get; private set; } = -1;

    /// <summary>Every process-wide record the battle touches, back to its fresh state.</summary>
    public static void ResetStatics() => HeadlessBattle.ResetSceneRecords();

    /// <summary>Copies a unit template onto the field for a team; it initialises and registers on the next frame.</summary>
    public NPCBehaviour Place(string template, NPCTeams team, float x, float z) => battle.PlaceTemplate(template, team, new Vector3(x, 0f, z));

    /// <summary>Lets placed units initialise, then presses the start button.</summary>
    public void PressStart()
    {
        Host.Frame();
        Manager.StartBattle();
        FramesSinceStart = 0;
    }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Frame();
            if (FramesSinceStart >= 0) FramesSinceStart++;
        }
    }

    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Host.FrameDelta);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public string Text(UiText? label) => label?.Text ?? "";

    public void Dispose() => battle.Dispose();
}
