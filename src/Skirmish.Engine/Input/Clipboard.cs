namespace Skirmish.Engine;

/// <summary>The system clipboard's text, as the desktop shares it between programs.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard of this process only: the headless default and the tests' double.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
