/*
 * Runs the cross promotion in a headless world and checks its rotation, the address it opens, and
 * what it does with a refused, missing or switched-off list. Promotion builds the world, panels
 * and host; a test then steps the host and reads the banner or the static PromoGames list. That
 * list and the Initialized flag are static and outlive a world, so Forget resets them around each
 * test and whenever a second world must load afresh.
 */
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Tests.Flow;

/// <summary>The promotion over a fixture publisher of three games, each with its icon.</summary>
public sealed class CrossPromotionTests : IDisposable
{
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures");
    private readonly string scratch = Directory.CreateTempSubdirectory("skirmish-promo-").FullName;

    public CrossPromotionTests() => Forget();

    /// <summary>
    /// The reset is repeated here so that the fixture's games do not stay behind for tests of other
    /// classes.
    /// </summary>
    public void Dispose()
    {
        Forget();
        Directory.Delete(scratch, recursive: true);
    }

    [Fact]
    public void Three_games_at_five_seconds_show_0_1_2_0_one_step_every_5_s_from_1_s_after_the_first_run()
    {
        var (host, promo) = Promotion(new Resources(Fixture));
        var shown = new List<(float At, string? Name)>();
        // Seventeen seconds reach just past the fourth change at 16 s, the one that shows the
        // rotation wrapping back to the first game.
        for (var t = 0f; t < 17f; t += host.FrameDelta)
        {
            var before = promo.Name_banner!.Text;
            host.Frame();
            // A change is noted after the frame that made it, so the recorded time is that frame's
            // own. The label starts empty, which makes the first game count as a change.
            if (promo.Name_banner.Text != before) shown.Add((host.World.Time.Time, promo.Name_banner.Text));
        }

        Assert.Equal(["Tank Duel", "Fleet Command", "Wings of War", "Tank Duel"], shown.Select(s => s.Name));
        // Changes fall on whole frames, not exactly on the second, hence the rounding to a tenth.
        Assert.Equal([1f, 6f, 11f, 16f], shown.Select(s => MathF.Round(s.At, 1)));
        Assert.All(Qor_CrossPromotion.PromoGames, g => Assert.Equal((16, 16), (g.Icon!.Width, g.Icon.Height)));
        Assert.Equal("com.qor.tanks", promo.Icon_banner!.SpriteName?.Split('/')[^1]);
    }

    [Fact]
    public void Opening_the_shown_game_opens_its_https_listing_with_the_bundle_id_escaped()
    {
        var (host, promo) = Promotion(new Resources(Fixture));
        // One frame loads the list. The entry is then replaced before the first game is shown at 1
        // s, so the banner picks up the altered bundle id.
        host.Frame();
        Qor_CrossPromotion.PromoGames[0] = Qor_CrossPromotion.PromoGames[0] with { BundleID = "com.qor&x=1/../y" };
        var opened = new List<Uri>();
        host.World.Platform.AddressOpened += opened.Add;
        host.Step(1.1f);

        promo.OpenPromoGame();

        // Escaping turns & into %26, = into %3D and / into %2F, while the dots stay, so the id
        // remains a single value within the address.
        Assert.Equal(Qor_CrossPromotion.ListingAddress + "com.qor%26x%3D1%2F..%2Fy", Assert.Single(opened).AbsoluteUri);
    }

    [Theory]
    [InlineData("<!DOCTYPE games [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]>\n<games><game><name>&secret;</name><bundleid>a</bundleid><appid>1</appid></game></games>")]
    [InlineData("<!DOCTYPE games SYSTEM \"https://example.invalid/games.dtd\">\n<games><game><name>Tank Duel</name><bundleid>a</bundleid><appid>1</appid></game></games>")]
    [InlineData("<!DOCTYPE games [<!ELEMENT games ANY>]>\n<games><game><name>Tank Duel</name><bundleid>a</bundleid><appid>1</appid></game></games>")]
    public void A_list_with_a_document_type_or_an_external_entity_is_refused_and_promotes_nothing(string xml)
    {
        Directory.CreateDirectory(Path.Combine(scratch, "CrossPromotion", "Developers"));
        File.WriteAllText(Path.Combine(scratch, "CrossPromotion", "Developers", "QorGames.xml"), xml);
        using var log = Log.Capture();

        var (host, promo) = Promotion(new Resources(scratch));
        // Seven seconds cover the turns at 1 s and 6 s, so a rotation that ran on the refused list
        // would show up.
        host.Step(7f);

        Assert.Empty(Qor_CrossPromotion.PromoGames);
        Assert.Null(promo.promoName);
        Assert.Contains(log.Errors, e => e.Contains("QorGames.xml") && e.Contains("refused"));
    }

    [Fact]
    public void With_no_list_or_an_empty_one_the_rotation_does_nothing_and_a_switched_off_promotion_hides_its_panel()
    {
        var (host, promo) = Promotion(new Resources(scratch));
        host.Step(7f);
        // Called directly, both methods must put up with having no game to show or open.
        promo.RepeatPromo();
        promo.OpenPromoGame();
        Assert.Null(promo.promoName);

        // Without this the Initialized flag of the first world would carry over into the second.
        Forget();
        var world = new World(2, resources: Resources.Default());
        var panel = world.CreateObject("Promotion Panel");
        var off = world.CreateObject("Cross Promotion").AddComponent<Qor_CrossPromotion>();
        off.PromotionPanel = panel;
        new Host(world).Step(7f);
        Assert.False(panel.ActiveSelf);
        // The switched-off promotion still marks itself initialized, but leaves the list empty.
        Assert.True(Qor_CrossPromotion.Initialized);
        Assert.Empty(Qor_CrossPromotion.PromoGames);
    }

    /// <summary>
    /// The panels, icon and label are assigned before the returned host has run a frame, so the
    /// component finds them in place when it first runs.
    /// </summary>
    private static (Host, Qor_CrossPromotion) Promotion(Resources resources)
    {
        var world = new World(1, resources: resources);
        var canvas = UiFactory.Canvas(world, "Screen");
        var promo = world.CreateObject("Cross Promotion").AddComponent<Qor_CrossPromotion>();
        promo.EnabePromotion = true;
        promo.PromotionPanel = UiFactory.Rect(canvas.Transform, "Promotion", new(400f, 80f)).SceneObject;
        promo.BannerPanel = UiFactory.Rect(promo.PromotionPanel.Transform, "Banner", new(400f, 80f)).SceneObject;
        promo.FramePanel = UiFactory.Rect(promo.PromotionPanel.Transform, "Frame", new(80f, 80f)).SceneObject;
        promo.Icon_banner = promo.BannerPanel.AddComponent<UiImage>();
        promo.Name_banner = UiFactory.Label(promo.BannerPanel.Transform, "Name", "", new(300f, 40f));
        return (new Host(world), promo);
    }

    private static void Forget()
    {
        Qor_CrossPromotion.PromoGames.Clear();
        Qor_CrossPromotion.Initialized = false;
    }
}
