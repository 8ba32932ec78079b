using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;

namespace Skirmish.Game.Battlefield;

/// <summary>One class panel: makes a unit button for every catalogue entry of its class, in catalogue order.</summary>
public sealed class InstantiateButtons : Component
{
    public CharacterTypes type;
    public string? Prefab;

    /// <summary>Distance between the centres of neighbouring buttons, laid out in a row from the panel's left.</summary>
    public float ButtonSpacing = 130f;

    // Run-time state.
    public List<GameMetaData> GameMetaList = [];
    public readonly List<int> index = [];

    public List<SceneObject> InitiateObjects()
    {
        var made = new List<SceneObject>();
        if (string.IsNullOrEmpty(Prefab))
        {
            Log.Error($"Class panel '{Name}' has no unit button template; it stays empty");
            return made;
        }
        GameMetaList = GameMeta.GetMetaList();
        for (var p = 0; p < GameMetaList.Count; p++)
        {
            if (GameMetaList[p].CharacterType != type) continue;
            var button = World.Instantiate(Prefab, parent: Transform);
            if (button is null) return made;
            if (button.GetComponent<UiRect>() is { } rect)
            {
                rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
                rect.AnchoredPosition = new Vector2(ButtonSpacing * (made.Count + 0.5f), 0f);
            }
            made.Add(button);
            index.Add(p);
        }
        return made;
    }
}
