using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Writes drawn frames as PNG files: on request, and whenever F12 is pressed (into the data directory).</summary>
internal sealed class Screenshots(string dataDirectory)
{
    private readonly Queue<string> requests = new();

    public void Request(string path) => requests.Enqueue(Path.GetFullPath(path));

    /// <summary>Called after everything of the frame is drawn, before it is shown.</summary>
    public void Capture(bool keyPressed)
    {
        if (keyPressed) requests.Enqueue(Path.Combine(dataDirectory, "screenshots", $"skirmish-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png"));
        if (requests.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            while (requests.TryDequeue(out var path))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                var temporary = path + ".part.png";
                if (RL.ExportImage(image, temporary))
                {
                    File.Move(temporary, path, overwrite: true);
                    Log.Info($"Screenshot saved: {path}");
                }
                else Log.Error($"Screenshot could not be written: {path}");
            }
        }
        catch (IOException e)
        {
            Log.Error($"Screenshot could not be written: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
