using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>A tip pop-up: a title and a text, shown at full size and hidden by shrinking it away.</summary>
public sealed class TipManager : Component
{
    public UiText? title;
    public UiText? tip;
    public Button? close;

    protected override void Start()
    {
        close?.OnClick.AddListener(Close);
        Close();
    }

    public void ShowTip(string titl, string content)
    {
        if (title is not null) title.Text = titl;
        if (tip is not null) tip.Text = content;
        Transform.LocalScale = Vector3.One;
    }

    public void Close() => Transform.LocalScale = Vector3.Zero;
}
