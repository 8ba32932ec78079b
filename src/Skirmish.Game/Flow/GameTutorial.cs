using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// A step-by-step tutorial: one instruction at a time in a message panel; the player dismisses the
/// waiting step (1-based, in order), and three seconds later the next one shows. The end is reported
/// as the tutorial's own completed task, apart from the battle's objectives, so it wins no level.
/// </summary>
public sealed class GameTutorial : Component
{
    private const float StepPause = 3f;

    public SceneObject[] Instruction = [];
    public SceneObject? MsgPanel;

    public bool nextMsg;
    public int x;

    protected override void Start()
    {
        if (Instruction.Length == 0)
        {
            Log.Warning($"{Name}: the tutorial has no instructions");
            return;
        }
        MsgPanel?.SetActive(true);
        Instruction[0].SetActive(true);
        nextMsg = true;
        x++;
    }

    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x) return;
        x = count + 1;
        // A paused game (pause menu, result panel) stays paused.
        if (World.Time.TimeScale > 0f) World.Time.TimeScale = 1f;
        MsgPanel?.SetActive(false);
        Instruction[count - 1].SetActive(false);
        nextMsg = false;
        StartRoutine(NextStep(count));
    }

    private IEnumerator NextStep(int count)
    {
        yield return new WaitForSeconds(StepPause);
        if (count == Instruction.Length)
        {
            GameManager.Instance.TutorialComplete();
            yield break;
        }
        MsgPanel?.SetActive(true);
        Instruction[count].SetActive(true);
        nextMsg = true;
    }
}
