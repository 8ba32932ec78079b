/*
 * Builds the hidden message panel and one hidden label per instruction, then a separate host
 * object with the two components that run the tutorial. The labels lie over the panel but are not
 * its children, so panel and steps are switched on and off independently. GameTutorial receives
 * the labels in step order, and PlacementTutorial receives that tutorial together with the
 * spawner.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The first level's tutorial for a new player: a message panel over the field with one instruction at a time.</summary>
public static class TutorialPanel
{
    /// <summary>
    /// The array's order is the order of the instructions, and its length sets how many labels
    /// Build makes.
    /// </summary>
    private static readonly string[] Steps =
    [
        "第一步：选择兵种 · Step 1: pick a unit type in the panels at the top.",
        "第二步：在格子上点击或拖动放置 · Step 2: click or drag across your cells to place it.",
        "第三步：按开始战斗 · Step 3: press START to begin the battle.",
    ];

    /// <summary>Level 1 until it is first won; no other battle has a tutorial.</summary>
    public static bool IsDue(GameManager game) => !game.Sandbox && game.CurrentLevel == 1 && SaveData.Instance?.Level == 1;

    public static GameTutorial Build(Transform root, NPCSpawner spawner)
    {
        var panel = UiFactory.Panel(root, "Tutorial Panel", new Vector2(620f, 70f), new Vector2(0f, 70f));
        panel.OutlineWidth = 3f;
        panel.RaycastTarget = false;
        var instructions = new SceneObject[Steps.Length];
        for (var i = 0; i < Steps.Length; i++)
        {
            // Same centre as the panel and slightly smaller, 590 by 60 inside 620 by 70, so the
            // text stays within the frame.
            var text = UiFactory.Label(root, $"Tutorial Step {i + 1}", Steps[i], new Vector2(590f, 60f), new Vector2(0f, 70f), 19f);
            text.Color = UiPalette.BrassLight;
            text.Wrap = true;
            text.RaycastTarget = false;
            instructions[i] = text.SceneObject;
            instructions[i].SetActive(false);
        }
        panel.SceneObject.SetActive(false);
        var host = root.SceneObject.World.CreateObject("Tutorial");
        // The component is filled in before it is attached, so its fields are already set when the
        // host receives it.
        var tutorial = host.AddComponent(new GameTutorial { Instruction = instructions, MsgPanel = panel.SceneObject });
        host.AddComponent(new PlacementTutorial { Tutorial = tutorial, Spawner = spawner });
        return tutorial;
    }
}
