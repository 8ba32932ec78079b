/*
 * Builds the cameras and music of a battle scene and hands them back as one object for the caller
 * to drive. The main camera carries two controllers: the placement one starts enabled, the battle
 * one starts disabled, and both aim by way of empty marker objects that hold a position and a
 * direction. A second camera sits on a rig that starts inactive. Build needs a finished
 * GamePlayCanvas, because it copies that canvas's control groups and battle panel into the
 * controllers.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The main camera with its placement and battle controllers, their views, the action close-up rig, and the music beside them.</summary>
public sealed class BattlefieldCameras
{
    public static readonly Vector3 IntroPosition = new(0f, 46f, -92f);
    public static readonly Vector3 PlacementView = new(0f, 30f, -44f);
    public static readonly Vector3 PlacementLookAt = new(0f, 0f, 1f);
    public const float FieldOfView = 50f;
    public static readonly Vector3 OverviewView = new(0f, 44f, -38f);
    public static readonly Vector3 BattleView = new(0f, 17f, -42f);

    /// <summary>
    /// Private, so an instance comes only from Build with its parts already wired; the constructor
    /// stores references and creates nothing.
    /// </summary>
    private BattlefieldCameras(PlacementCamera placement, CameraMovement battle, SceneObject actionRig, AudioSource placementMusic, AudioSource battleMusic)
    {
        Placement = placement;
        Battle = battle;
        ActionRig = actionRig;
        PlacementMusic = placementMusic;
        BattleMusic = battleMusic;
    }

    public PlacementCamera Placement { get; }
    public CameraMovement Battle { get; }
    public SceneObject ActionRig { get; }
    public AudioSource PlacementMusic { get; }
    public AudioSource BattleMusic { get; }

    public static BattlefieldCameras Build(World world, GamePlayCanvas ui)
    {
        var main = world.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.AddComponent<Camera>().FieldOfView = FieldOfView;
        main.AddComponent<FieldOfViewFit>().FieldOfView = FieldOfView;
        // The camera starts at the intro position facing the field's centre, while StartPos below
        // is a separate marker lower and nearer: (0, 30, -44) against (0, 46, -92).
        Aim(main.Transform, IntroPosition, Vector3.Zero);

        var placement = main.AddComponent<PlacementCamera>();
        placement.StartPos = View(world, "Placement View", PlacementView, PlacementLookAt);
        placement.Destination = View(world, "Overview", OverviewView, new Vector3(0f, 0f, 2f));
        placement.Bounds = GamePlayScene.PlacementBounds;
        placement.MoveSpeed = 12f;
        placement.DampTime = 6f;
        placement.startDelay = 0.5f;
        placement.TimeToReachStart = 3f;
        placement.speedtime = 1.6f;
        placement.TimeToReachStartSpecial = 3f;
        placement.speedtimeSpecial = 1.6f;
        placement.perspectiveZoomSpeed = 0.1f;
        placement.Group = ui.PlacementControls;

        var battle = main.AddComponent<CameraMovement>();
        battle.StartPos = View(world, "Battle View", BattleView, new Vector3(0f, 0f, -5f));
        battle.Bounds = GamePlayScene.BattleBounds;
        battle.MoveSpeed = 16f;
        battle.RotateSpeed = 70f;
        battle.Group = ui.BattleControls;
        // Both controllers share the one main camera object, so the battle controller must start
        // disabled or the two would steer the same transform during placement.
        battle.Enabled = false;
        main.AddComponent<FightFraming>().Bounds = GamePlayScene.BattleBounds;

        // The music has an object of its own: the close-up switches the main camera's off, and the music must play on.
        var music = world.CreateObject("Music");
        var placementMusic = Music(music, AudioClips.PlacementMusic, play: true);
        var battleMusic = Music(music, AudioClips.BattleMusic, play: false);

        var rig = world.CreateObject("Action Camera Rig");
        var close = world.CreateObject("Action Camera", rig.Transform);
        close.Transform.LocalPosition = new Vector3(3.5f, 2.6f, -5.5f);
        close.AddComponent<Camera>().FieldOfView = 45f;
        var action = close.AddComponent<ActionCamera>();
        action.MainCameraObj = main;
        action.PlayerControls = ui.BattlePanel;
        action.PlayerControls1 = ui.BattleControls;
        action.ActionObj = rig;
        // The rig is the parent of the close-up camera, so switching it off takes that camera and
        // its ActionCamera with it until the rig is activated.
        rig.SetActive(false);

        return new BattlefieldCameras(placement, battle, rig, placementMusic, battleMusic);
    }

    private static SceneObject View(World world, string name, Vector3 position, Vector3 lookAt)
    {
        var view = world.CreateObject(name);
        Aim(view.Transform, position, lookAt);
        return view;
    }

    /// <summary>
    /// The position is set first because LookAt turns the transform from where it stands; in the
    /// other order the direction would be taken from the old place.
    /// </summary>
    private static void Aim(Transform transform, Vector3 position, Vector3 lookAt)
    {
        transform.Position = position;
        transform.LookAt(lookAt);
    }

    /// <summary>
    /// Makes one looping source. Two of these share the Music object, and only the play argument
    /// makes one of them start by itself.
    /// </summary>
    private static AudioSource Music(SceneObject owner, string clip, bool play)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = AudioClips.Get(clip);
        source.Loop = true;
        source.Group = "Music";
        source.Volume = 0.5f;
        source.PlayOnAwake = play;
        return source;
    }
}
