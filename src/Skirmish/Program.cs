using System.Runtime.InteropServices;
using Skirmish;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

var world = new World();
using var window = new GameWindow(world);
using var ui = new UiOverlay();
window.AddOverlay(ui);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
Showcase.Build(world);
ShowcaseOverlay.Build(world);
window.Run();

void Close(PosixSignalContext context)
{
    context.Cancel = true;
    window.RequestClose();
}
