using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Progress;

/// <summary>
/// The lock marker of a locked epic unit's button on the placement screen: its video button asks the
/// host for the unlock video, whose reward unlocks exactly the unit of the button the marker is on.
/// </summary>
public sealed class Unlock : Component
{
    /// <summary>Replaces the price of an epic unit once it is unlocked.</summary>
    public const string UnlockedText = "已解锁";

    // Run-time state.
    /// <summary>The button whose lock the marker shows; the marker opens away from it when the screen docks it clear of the grids.</summary>
    public ShowImageOnButtons? Button;

    public void VideoUnlock() => myAdController.Ensure(World).Unlock(this);

    public void callbackVideoUnlock()
    {
        var button = Button.IsAlive() ? Button : Transform.Parent?.SceneObject.GetComponent<ShowImageOnButtons>();
        if (button is null)
        {
            Log.Warning("The unlock video's reward found no unit button under its lock marker; nothing is unlocked");
            return;
        }
        var epics = SaveData.Instance?.EpicCharacters;
        if (epics is null || button.x < 0 || button.x >= epics.Count)
        {
            Log.Warning($"The unlock video's reward is for epic entry {button.x}, which the save record does not have; nothing is unlocked");
            return;
        }
        epics[button.x].Unlock = true;
        if (button.PriceTextBox is not null) button.PriceTextBox.Text = UnlockedText;
        Qor_SaveLoad.SaveProgress();
        SceneObject.SetActive(false);
        button.Onclick();
    }
}
