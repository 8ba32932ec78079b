namespace Skirmish.Game.Content.Scenes;

/// <summary>The privacy terms shown at the first start and from the main menu.</summary>
public static class PrivacyTerms
{
    public const string Text =
        "本游戏不收集任何个人信息，也不连接网络。进度只保存在本机的数据目录中。\n" +
        "Skirmish collects no personal data and uses no network. Your progress is kept only in the data " +
        "directory on this computer ($SKIRMISH_DATA_DIR, or ~/.local/share/skirmish), and you can delete it " +
        "at any time with \"Reset progress\" in the main menu.";
}
