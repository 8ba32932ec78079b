namespace Skirmish.Engine;

/// <summary>A bar whose fill image shows a load's progress from 0 to 1; its label, if any, follows as a percentage.</summary>
public sealed class LoadingBar : Component
{
    private int shownPercent = -1;

    public UiImage? Fill { get; set; }
    public UiText? Label { get; set; }

    public float Progress
    {
        get => Fill.IsAlive() ? Fill.FillAmount : 0f;
        set
        {
            if (Fill.IsAlive()) Fill.FillAmount = value;
            ShowPercent();
        }
    }

    protected internal override void LateUpdate() => ShowPercent();

    private void ShowPercent()
    {
        if (!Label.IsAlive()) return;
        var percent = (int)MathF.Round(Progress * 100f);
        if (percent == shownPercent) return;
        shownPercent = percent;
        Label.Text = percent + "%";
    }
}
