/*
 * Looks up README.md through the default resources, which fails if the packaged files were not
 * copied to the output folder.
 */
namespace Skirmish.Game.Tests;

public class GameProjectTests
{
    [Fact]
    public void Packaged_resources_are_copied_beside_the_program()
    {
        var resources = Skirmish.Engine.Resources.Default();
        Assert.NotNull(resources.Find("README.md"));
    }
}
