/*
 * Moves a program's screenshot into a lasting folder named after the test.
 */
namespace Skirmish.Window.Tests;

/// <summary>Screenshots a test keeps as artefacts, under TestResults/&lt;folder&gt; beside the test build.</summary>
internal sealed class ShotArchive(string folder)
{
    public string Directory { get; } = Path.Combine(AppContext.BaseDirectory, "TestResults", folder);

    public Screenshot Take(ProgramRun run, string name, TimeSpan? settle = null)
    {
        var shot = run.TakeScreenshot(settle ?? TimeSpan.FromMilliseconds(300));
        System.IO.Directory.CreateDirectory(Directory);
        var kept = Path.Combine(Directory, name + ".png");
        File.Copy(shot.FilePath, kept, overwrite: true);
        File.Delete(shot.FilePath);
        // Loaded again from the kept copy, so that FilePath names a file that still exists after
        // the temporary one is deleted.
        return new Screenshot(kept);
    }
}
