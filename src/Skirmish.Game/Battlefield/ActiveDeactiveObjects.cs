using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>A show/hide button pair: swaps its own object with another panel.</summary>
public sealed class ActiveDeactiveObjects : Component
{
    public void ShowPanel(SceneObject NextPanel)
    {
        SceneObject.SetActive(false);
        NextPanel.SetActive(true);
    }

    public void HidePanel(SceneObject NextPanel)
    {
        SceneObject.SetActive(true);
        NextPanel.SetActive(false);
    }
}
