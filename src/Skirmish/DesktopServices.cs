using System.ComponentModel;
using System.Diagnostics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish;

/// <summary>The desktop's side of the outside services: addresses go to the desktop's browser, and each start renews the reminder.</summary>
public static class DesktopServices
{
    public static void Start(World world)
    {
        world.Platform.AddressOpened += OpenInBrowser;
        var services = world.CreateObject("Desktop Services");
        world.DontDestroyOnLoad(services);
        services.AddComponent<NotificationScript>();
    }

    // The address goes as one argument, never through a shell.
    private static void OpenInBrowser(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            Process.Start(start)?.Dispose();
        }
        catch (Win32Exception e)
        {
            Log.Warning($"{address.AbsoluteUri} could not be opened: {e.Message}");
        }
    }
}
