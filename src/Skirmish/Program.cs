using Skirmish;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

var world = new World();
using var window = new GameWindow(world);
using var ui = new UiOverlay();
window.AddOverlay(ui);
Showcase.Build(world);
ShowcaseOverlay.Build(world);
window.Run();
