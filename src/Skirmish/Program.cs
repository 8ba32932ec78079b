using Skirmish;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

var world = new World();
using var window = new GameWindow(world);
Showcase.Build(world);
window.Run();
