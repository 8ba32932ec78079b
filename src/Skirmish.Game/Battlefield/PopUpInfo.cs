/*
 * Drives two separate effects through the world's tweens: a popup that grows and later shrinks,
 * and a panel that slides to either of two marker objects. Calls whose objects are not set do
 * nothing.
 */
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>A popup with a message, and a panel that slides in and out.</summary>
public sealed class PopUpInfo
{
    public SceneObject? PopUp;
    public string Text = "";
    public SceneObject? Out;
    public SceneObject? In;
    public SceneObject? MovingPanel;

    public void ScaleUp(float time)
    {
        if (PopUp is null) return;
        PopUp.SetActive(true);
        PopUp.World.Tweens.Scale(PopUp.Transform, Vector3.One, 1f).SetEase(Ease.OutBounce);
        if (PopUp.Transform.ChildCount > 0 && PopUp.Transform.GetChild(0).SceneObject.GetComponent<UiText>() is { } label)
            label.Text = Text;
        // The delay runs alongside the 1 second growth: with time 3 the popup is full at 1, starts
        // shrinking at 3 and reaches zero at 4.
        DeScale(time);
    }

    public void DeScale(float time)
    {
        if (PopUp is null) return;
        // Only the scale reaches zero; the object stays active.
        PopUp.World.Tweens.Scale(PopUp.Transform, Vector3.Zero, 1f).SetDelay(time);
    }

    public void MoveOut() => Slide(Out);

    public void MoveIn() => Slide(In);

    private void Slide(SceneObject? to)
    {
        if (MovingPanel is null || to is null) return;
        MovingPanel.World.Tweens.Move(MovingPanel.Transform, to.Transform.Position, 0.25f).SetEase(Ease.OutBack);
    }
}
