using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>The showroom's widgets: loading screen and bar, the three rating bars, the level text, Play and the page buttons.</summary>
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen;
    public LoadingBar? FillBar;
    public UiImage? Speed_Bar;
    public UiImage? Handling_Bar;
    public UiImage? Acceleration_Bar;
    public UiText? InfoText;
    public Button? PlayBtn;
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
}
