/*
 * Runs the cross promotion of the menu against a local HTTP server and checks what is fetched,
 * shown, cached and stored. A PromoFixture holds the server, the data folder and the document
 * address; a test first serves its document and picture, then opens the menu. The first display
 * reads the document and prepares the picture, and the next one, made with Reload, may show the
 * panel, so tests about the panel need both. The player's choice is kept in the store under the
 * promotion's id and decides what later displays do. Server hits, the cache file and the store are
 * the evidence the tests read.
 */
using System.Text;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;
using static KorvaneDrive.Tests.Services.PromoFixture;

namespace KorvaneDrive.Tests.Services;

public class CrossPromotionTests
{
    [Fact]
    public void First_display_prepares_the_picture_second_shows_the_panel_and_the_choice_is_remembered()
    {
        using var f = new PromoFixture();
        // The document points to a picture on the same server, so both downloads can be counted.
        f.Server.Serve(DocumentPath, Document(image: f.Server.Url(PicturePath)));
        f.Server.Serve(PicturePath, Jpeg());

        // First menu of the run: picture fetched, shown and cached as JPEG, caption set, panel still hidden.
        using var host = f.Menu();
        Assert.Equal(1, f.Server.Hits(PicturePath));
        Assert.True(File.Exists(f.CacheFile("racer")));
        // The cached bytes must decode by themselves and give 32 by 16, which shows that a whole
        // picture was written and not just some file.
        Assert.True(new StbImageCodec().TryReadSize(File.ReadAllBytes(f.CacheFile("racer")), out int w, out int h) && (w, h) == (32, 16));
        Assert.Equal(32, Picture(host)!.width);
        Assert.Equal("PLAY RACER", Promo(host).buttonText!.text);
        Assert.False(PanelShown(host));

        // Second menu: the panel shows the cached picture; the picture is not fetched again.
        f.Reload(host);
        Assert.True(PanelShown(host));
        Assert.NotNull(Picture(host));
        Assert.Equal(1, f.Server.Hits(PicturePath));

        // Open: the store page, state 1, panel gone.
        host.Press("OpenPlatformStore");
        Assert.Equal("https://korvanedrive.example/store/racer", host.Urls().Opened.Single());
        Assert.Equal(CrossPromotion.Opened, host.Int("promo.racer"));
        Assert.False(PanelShown(host));

        // State 1: the document is read, nothing more is shown or fetched.
        f.Reload(host);
        // One read of the document for each of the three displays; the picture stays at its single
        // fetch from the first.
        Assert.Equal(3, f.Server.Hits(DocumentPath));
        Assert.Equal(1, f.Server.Hits(PicturePath));
        Assert.False(PanelShown(host));
    }

    [Fact]
    public void Close_stores_2_and_the_panel_comes_back_only_by_chance()
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, Document(image: f.Server.Url(PicturePath)));
        f.Server.Serve(PicturePath, Jpeg());
        using var host = f.Menu();
        // The second display brings up the panel whose close button is pressed next.
        f.Reload(host);

        host.Press("CloseCrossPromotion");
        Assert.Equal(CrossPromotion.Closed, host.Int("promo.racer"));

        // Draws of 0 and 2 keep it away, a 1 brings it back.
        KorvaneDrive.Platform.Random.Script(0, 2, 1);
        f.Reload(host);
        Assert.False(PanelShown(host));
        f.Reload(host);
        Assert.False(PanelShown(host));
        f.Reload(host);
        Assert.True(PanelShown(host));
    }

    /// <summary>
    /// Each row holds a label, the answer and a piece of the expected log line. Answers that cannot
    /// be loaded (an error status, too slow, too long) log a load error, while those that arrive
    /// but do not fit the format log a parsing failure. The last row leaves out the length header,
    /// so the limit has to hold while the body is being read, not just against an announced length.
    /// </summary>
    public static TheoryData<string, LocalHttpServer.Route, string> BadDocuments() => new()
    {
        { "missing", new(404, Encoding.UTF8.GetBytes("gone")), "Load json file error: " },
        { "slow", new(200, Encoding.UTF8.GetBytes(Document()), DelayMs: 2000), "Load json file error: " },
        { "not JSON", new(200, Encoding.UTF8.GetBytes("<html>promo</html>")), "parsing failed" },
        { "a list", new(200, Encoding.UTF8.GetBytes("[1,2,3]")), "parsing failed" },
        { "wrong types", new(200, Encoding.UTF8.GetBytes("{\"showPromo\":\"yes\",\"id\":7}")), "parsing failed" },
        { "huge", new(200, Encoding.UTF8.GetBytes(Document(caption: new string('x', 70_000)))), "Load json file error: " },
        { "huge without a length", new(200, Encoding.UTF8.GetBytes(Document(caption: new string('x', 70_000))), NoLength: true), "Load json file error: " },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_fails_shows_and_stores_nothing(string what, LocalHttpServer.Route route, string logged)
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, route);
        f.Server.Serve(PicturePath, Jpeg());

        // Two menus, so a good document would have shown its panel.
        using var host = f.Menu(http => new ShortTimeouts(http));
        f.Reload(host);

        Assert.False(PanelShown(host), what);
        // The picture is served and ready, so zero hits prove that the failed document stopped the
        // work before the picture step.
        Assert.Equal(0, f.Server.Hits(PicturePath));
        Assert.False(Directory.Exists(f.CacheDir));
        // Searches by prefix because a broken document gives no id from which the exact key could
        // be built.
        Assert.DoesNotContain(host.Store().All(), kv => kv.Key.StartsWith("promo", StringComparison.Ordinal));
        Assert.Contains(Log.RecentLines, l => l.Contains(logged));
    }

    /// <summary>
    /// The rows fail at different points: the status, the decoding, a JPEG that ends after 40
    /// bytes, a width of 2100 although the picture has few pixels, and a body of 5 MB.
    /// </summary>
    public static TheoryData<string, LocalHttpServer.Route> BadPictures() => new()
    {
        { "missing", new(404, Encoding.UTF8.GetBytes("gone")) },
        { "no picture", new(200, Encoding.UTF8.GetBytes("this is not a jpeg")) },
        { "cut short", new(200, Jpeg().Take(40).ToArray()) },
        { "too wide", new(200, Jpeg(2100, 4)) },
        { "too big", new(200, new byte[5 * 1024 * 1024]) },
    };

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void A_picture_that_fails_is_neither_shown_nor_cached(string what, LocalHttpServer.Route route)
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, Document(image: f.Server.Url(PicturePath)));
        f.Server.Serve(PicturePath, route);

        using var host = f.Menu();

        // One display is enough here, since the picture is fetched and set during the first one.
        Assert.Null(Picture(host));
        Assert.False(File.Exists(f.CacheFile("racer")), what);
    }

    [Fact]
    public void A_cached_file_that_does_not_decode_is_deleted_and_fetched_again()
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, Document(image: f.Server.Url(PicturePath)));
        f.Server.Serve(PicturePath, Jpeg());
        // The broken file has to be in place before the menu opens, because the cache is looked at
        // during that first display.
        Directory.CreateDirectory(f.CacheDir);
        File.WriteAllText(f.CacheFile("racer"), "broken");

        using var host = f.Menu();

        Assert.Equal(1, f.Server.Hits(PicturePath));
        Assert.NotNull(Picture(host));
        // Decoding the file again shows that the fetched picture replaced the broken text on disk.
        Assert.True(new StbImageCodec().TryReadSize(File.ReadAllBytes(f.CacheFile("racer")), out _, out _));
    }

    [Fact]
    public void A_good_cached_file_is_never_fetched()
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, Document(image: f.Server.Url(PicturePath)));
        Directory.CreateDirectory(f.CacheDir);
        // At 8 by 8 the cached picture differs from the 32 wide default, so the width checked
        // below tells where the picture came from. No picture is served, but the server counts a
        // request before it looks up the route, so a fetch would still show as a hit.
        File.WriteAllBytes(f.CacheFile("racer"), Jpeg(8, 8));

        using var host = f.Menu();

        Assert.Equal(0, f.Server.Hits(PicturePath));
        Assert.Equal(8, Picture(host)!.width);
    }

    [Theory]
    [InlineData(true)]   // the scene goes while the document is on its way
    [InlineData(false)]  // ... while the picture is
    public void A_download_that_ends_after_the_scene_went_touches_nothing(bool documentSlow)
    {
        using var f = new PromoFixture();
        var doc = Encoding.UTF8.GetBytes(Document(image: f.Server.Url(PicturePath)));
        // One of the two replies waits 300 ms and the other comes at once: true delays the
        // document, false the picture.
        f.Server.Serve(DocumentPath, new LocalHttpServer.Route(200, doc, DelayMs: documentSlow ? 300 : 0));
        f.Server.Serve(PicturePath, new LocalHttpServer.Route(200, Jpeg(), DelayMs: documentSlow ? 0 : 300));

        var host = ServicesFixture.Menu(s => s.Device = new DeviceAt(f.DataDir));
        // Taken while the menu is still loaded, so the old component can be examined after the
        // scene has changed.
        var promo = Promo(host);
        // For the slow picture, the scene may not go until that request is under way. The server
        // counts the hit before it starts the delay, so the wait ends with the reply still
        // outstanding.
        if (!documentSlow) RunUntil(host, () => f.Server.Hits(PicturePath) > 0, 5);

        // Off to another scene; the reply lands later.
        host.Load("level_park");
        // The condition is never true, so this runs for the full 0.8, well past the 300 ms delay,
        // and the late reply has time to arrive.
        RunUntil(host, () => false, 0.8);

        Assert.Equal("level_park", host.Scene!.Name);
        Assert.Null(promo.Image_Background!.texture);
        Assert.False(File.Exists(f.CacheFile("racer")));
        // The first display was never completed, so the static flag that records it must be
        // unchanged.
        Assert.True(CrossPromotion.isFirstOpen);
        host.Dispose();
    }

    [Fact]
    public void Without_an_address_or_a_connection_nothing_is_requested()
    {
        using var f = new PromoFixture(documentAddress: "");
        var http = new CountingHttp();
        using (var host = ServicesFixture.Menu(s => s.Http = http)) host.Frames(3);
        Assert.Equal(0, http.Requests);

        // Now there is a working address, which leaves the missing connection as the one reason to
        // make no request. The same counter serves both hosts, so its final zero covers both
        // cases.
        Environment.SetEnvironmentVariable(PromoSettings.UrlVariable, f.Server.Url(DocumentPath));
        using (var host = ServicesFixture.Menu(s => { s.Http = http; s.Network = new FixedReachability(false); })) host.Frames(3);
        Assert.Equal(0, http.Requests);
    }

    /// <summary>
    /// The id becomes part of a store key and of the cache file's name, so names the game already
    /// uses for its own saves, and one with a path in it, must be refused.
    /// </summary>
    [Theory]
    [InlineData("money")]
    [InlineData("p_3")]
    [InlineData("LockDrift")]
    [InlineData("control")]
    [InlineData("face")]
    [InlineData("__localization.language")]
    [InlineData("")]
    [InlineData("../promo")]
    public void A_document_whose_id_cannot_be_a_key_is_ignored_with_a_warning(string id)
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, Document(id: id, image: f.Server.Url(PicturePath)));
        f.Server.Serve(PicturePath, Jpeg());
        // The wallet gets an unusual amount, so any write to "money" by the promotion would show
        // in the check below.
        using var host = f.Menu(saved: s => s.SetInt("money", 1234));
        f.Reload(host);

        Assert.False(PanelShown(host));
        Assert.Equal(0, f.Server.Hits(PicturePath));
        Assert.Equal(1234, host.Int("money"));
        Assert.Contains(Log.RecentLines, l => l.Contains("Promotion document ignored"));
    }

    [Fact]
    public void A_store_link_that_is_no_web_link_is_not_opened()
    {
        using var f = new PromoFixture();
        f.Server.Serve(DocumentPath, Document(store: "file:///etc/passwd"));
        using var host = f.Menu();
        f.Reload(host);

        // Calls the operation itself, so the refusal is tested where the link would be opened. The
        // choice is then stored as closed and not as opened, because no page was shown.
        Promo(host).OpenPlatformStore();

        Assert.Empty(host.Urls().Opened);
        Assert.Equal(CrossPromotion.Closed, host.Int("promo.racer"));
    }

    /// <summary>
    /// Sends the game's data path to the fixture's folder, so the cache file is looked for and
    /// written where the test checks it.
    /// </summary>
    private sealed class DeviceAt : IDeviceInfo
    {
        public DeviceAt(string path) { PersistentDataPath = path; }
        public string SystemLanguage => "English";
        public string PersistentDataPath { get; }
    }
}
