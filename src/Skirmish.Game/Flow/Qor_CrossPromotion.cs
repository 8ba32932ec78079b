using System.Xml;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>The publisher identities whose games can be promoted; the name selects the resource files.</summary>
public enum Developers
{
    QorGames = 0,
}

/// <summary>The two looks of the promotion: a banner with icon and name, or a framed icon.</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}

/// <summary>One promoted game.</summary>
public sealed record Games(string Name, Sprite? Icon, string BundleID, string AppID);

/// <summary>
/// A rotating promotion of the publisher's other games, read once per process from the packaged XML
/// list and icons; every <see cref="RepeatRate"/> seconds the next game is shown, and a click opens its
/// store listing.
/// </summary>
public sealed class Qor_CrossPromotion : Component
{
    public const string ListingAddress = "https://play.google.com/store/apps/details?id=";

    public bool EnabePromotion;
    public Developers Developr = Developers.QorGames;
    public Promo PromoType = Promo.Banner;
    public float RepeatRate = 5f;
    public SceneObject? PromotionPanel;
    public SceneObject? BannerPanel;
    public SceneObject? FramePanel;
    public UiImage? Icon_banner;
    public UiImage? Icon_frame;
    public UiText? Name_banner;

    public static List<Games> PromoGames { get; } = [];
    public static bool Initialized { get; set; }

    public int index;
    public string? promoName;
    public string? promoLink;

    protected override void Start()
    {
        if (!Initialized) GetGames();
        if (!EnabePromotion)
        {
            PromotionPanel?.SetActive(false);
            return;
        }
        InvokeRepeating(RepeatPromo, 1f, RepeatRate);
        PromotionPanel?.SetActive(true);
        BannerPanel?.SetActive(PromoType == Promo.Banner);
        FramePanel?.SetActive(PromoType == Promo.Frame);
    }

    /// <summary>
    /// Reads the publisher's list. A list with a document type (and so any entity it could declare) is
    /// refused before anything of it is read, and one that cannot be parsed adds no game at all.
    /// </summary>
    public void GetGames()
    {
        Initialized = true;
        var name = Developr.ToString();
        var read = World.Resources.ReadText("CrossPromotion/Developers/" + name);
        if (read.Text is null)
        {
            Log.Warning($"{read.Path}: no promotion list ({read.Failure}); nothing is promoted");
            return;
        }
        List<(string Name, string BundleID, string AppID)> entries;
        try
        {
            entries = Parse(read.Text);
        }
        catch (XmlException e)
        {
            Log.Error($"{read.Path}: the promotion list is refused: {e.Message}");
            return;
        }
        foreach (var (game, bundle, app) in entries)
        {
            var icon = World.Resources.LoadImage("CrossPromotion/Icons/" + name + "/" + bundle);
            if (icon is not null) World.Ui.Sprites.Add(icon);
            PromoGames.Add(new Games(game, icon, bundle, app));
        }
    }

    public void RepeatPromo()
    {
        if (PromoGames.Count == 0) return;
        if (index >= PromoGames.Count) index = 0;
        var game = PromoGames[index];
        if (PromoType == Promo.Banner)
        {
            if (Icon_banner is not null) Icon_banner.SpriteName = game.Icon?.Name;
            if (Name_banner is not null) Name_banner.Text = game.Name;
        }
        else if (Icon_frame is not null) Icon_frame.SpriteName = game.Icon?.Name;
        promoName = game.Name;
        promoLink = ListingAddress + Uri.EscapeDataString(game.BundleID);
        index = index == PromoGames.Count - 1 ? 0 : index + 1;
    }

    /// <summary>Opens the shown game's listing; only a secure web address is ever opened.</summary>
    public void OpenPromoGame()
    {
        if (promoLink is null) return;
        if (Uri.TryCreate(promoLink, UriKind.Absolute, out var address) && address.Scheme == Uri.UriSchemeHttps) World.Platform.OpenAddress(address);
        else Log.Warning($"'{promoLink}' is not a secure web address; it is not opened");
    }

    private static List<(string, string, string)> Parse(string xml)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        var games = new List<(string, string, string)>();
        if (document.DocumentElement is not { } root) return games;
        foreach (XmlNode child in root.ChildNodes)
        {
            if (child is not XmlElement game) continue;
            games.Add((Text(game, "name"), Text(game, "bundleid"), Text(game, "appid")));
        }
        return games;
    }

    private static string Text(XmlElement game, string element) => game[element]?.InnerText.Trim() ?? "";
}
