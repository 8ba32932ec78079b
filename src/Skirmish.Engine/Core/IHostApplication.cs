namespace Skirmish.Engine;

/// <summary>
/// The application the game runs inside, reached with one command string per request. It answers,
/// when it has something to say, by calling named operations on named scene objects; a request it
/// cannot serve throws, and the bridge hands that failure back to its caller.
/// </summary>
public interface IHostApplication
{
    void Call(string command);
}
