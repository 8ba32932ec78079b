using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>Progression events. The desktop game sends them nowhere; the development log records them.</summary>
public static class Analytics
{
    public static void ProgressionStart(string name) => Log.Info("Progression start: " + name);
}
