using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

/// <summary>One room of the house: its title, the pieces and backdrop every level shares, and its levels in playing order.</summary>
[Serializable]
public sealed class GroupCoreObject
{
    public string groupName = "";

    /// <summary>The room's name as the player reads it: its text in the player's language, else its name.</summary>
    public string ShownName(BottleHop.Engine.Localization.TextTable texts) =>
        texts.Has(RoomKeyPrefix + groupName) ? texts[RoomKeyPrefix + groupName] : groupName;

    private const string RoomKeyPrefix = "room.";
    public SceneObject? core;
    public SceneObject? background;
    /// <summary>Each level is built from its file when first asked for, so a run builds only the levels it plays.</summary>
    public TemplateList levels = [];
}
