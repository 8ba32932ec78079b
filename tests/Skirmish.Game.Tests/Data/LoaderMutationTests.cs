using Skirmish.Engine;
using Skirmish.Fuzz;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Progress;

namespace Skirmish.Game.Tests.Data;

/// <summary>A short, seeded fuzzing run of every loader: mutated seeds are refused or loaded, never a crash.</summary>
public sealed class LoaderMutationTests : IDisposable
{
    private const int Inputs = 3000;
    private readonly PersistentData previousStorage = Qor_SaveLoad.Storage;

    // Thousands of refused inputs would fill the test log with their messages.
    public LoaderMutationTests()
    {
        GameMeta.UseResources(Resources.Default());
        Log.WriteToStderr = false;
    }

    public void Dispose()
    {
        Log.WriteToStderr = true;
        Qor_SaveLoad.Storage = previousStorage;
        SaveData.Instance = null;
        GameManager.Reset();
    }

    [Theory]
    [InlineData(FuzzTargets.Save)]
    [InlineData(FuzzTargets.Levels)]
    [InlineData(FuzzTargets.Catalogue)]
    [InlineData(FuzzTargets.Sheet)]
    public void Thousands_of_mutated_inputs_are_each_refused_or_loaded_without_an_exception(string target)
    {
        var load = FuzzTargets.Of(target);
        var seeds = Seeds.Of(target);
        Assert.NotEmpty(seeds);
        var mutator = new Mutator(seeds, seed: 18);

        for (var i = 0; i < Inputs; i++)
        {
            var input = mutator.Next();
            var problem = Record.Exception(() => load(input));
            Assert.True(problem is null, $"input {i} ({Convert.ToBase64String(input)}): {problem}");
        }
    }
}
