namespace Skirmish.Engine;

/// <summary>Keeps something derived from transforms (an index of where things stand) current without reading them all again.</summary>
public interface ITransformObserver
{
    /// <summary>The transform observed under <paramref name="tag"/> was moved, turned, scaled or reparented.</summary>
    void TransformChanged(int tag);
}
