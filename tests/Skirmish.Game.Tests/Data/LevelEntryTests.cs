/*
 * Checks that LevelEntry.Parse turns a designer's text into marker, character and upgrade numbers,
 * or returns null and explains the problem through its out parameter.
 */
using Skirmish.Game.Data;

namespace Skirmish.Game.Tests.Data;

public class LevelEntryTests
{
    private static readonly char[] CommaOrSemicolon = [',', ';'];

    [Theory]
    [InlineData("3,0,1")]
    [InlineData("3;0;1")]
    [InlineData("3,0;1")]
    [InlineData(" 3 , 0 ,1 ")]
    [InlineData("3,0,1,designer note; more")]
    public void Entries_with_either_delimiter_read_alike(string text)
    {
        Assert.Equal(new LevelEntry(3, 0, 1), LevelEntry.Parse(text, CommaOrSemicolon, out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("3,0", "needs three numbers")]
    [InlineData("", "needs three numbers")]
    [InlineData(null, "needs three numbers")]
    [InlineData("3,x,1", "'x' is not a whole number")]
    [InlineData("3,0,", "'' is not a whole number")]
    [InlineData("3 0 1", "needs three numbers")]
    [InlineData("3,1.5,0", "'1.5' is not a whole number")]
    public void Malformed_entries_say_what_is_wrong(string? text, string problem)
    {
        Assert.Null(LevelEntry.Parse(text, CommaOrSemicolon, out var said));
        Assert.StartsWith(problem, said);
    }
}
