/*
 * Tests that a promotion document from a server cannot harm the save, the disk or the browser. The
 * short tests call PromoDocument's static helpers directly: the id check, the cache path, the
 * caption filter and the parser. The long test starts a menu through PromoFixture, feeds ten
 * thousand generated texts to its CrossPromotion, then inspects what they left in the store, the
 * temp folder and the list of opened links. The nested generator runs on a fixed seed.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using KorvaneDrive.Game.Services;
using KorvaneDrive.Platform;
using static KorvaneDrive.Tests.Services.PromoFixture;

namespace KorvaneDrive.Tests.Services;

public class PromoDocumentTests
{
    /// <summary>
    /// IdProblem returns null for a usable id and something else for a refused one. An accepted id
    /// becomes a key in the same store as the save data, so the game's own names and prefixes such
    /// as p_ must be refused, whatever their case. The last two checks fix the length limit: 64
    /// letters pass, 65 do not.
    /// </summary>
    [Theory]
    [InlineData("promo.racer", true)]
    [InlineData("Racer-2_final", true)]
    [InlineData("money", false)]
    [InlineData("MONEY", false)]
    [InlineData("p_7", false)]
    [InlineData("p_anything", false)]
    [InlineData("careerNew_3", false)]
    [InlineData("_PrizeGivenPlate_KORVANE", false)]
    [InlineData("LockDrift", false)]
    [InlineData("control", false)]
    [InlineData("gearTutor", false)]
    [InlineData("3f2504e0-4f89-11d3-9a0c-0305e82c3301", false)]
    [InlineData("", false)]
    [InlineData("a/b", false)]
    [InlineData("naïve", false)]
    [InlineData("x y", false)]
    public void An_id_becomes_a_key_only_when_it_is_short_plain_and_none_of_the_games_own(string id, bool allowed)
    {
        Assert.Equal(allowed, PromoDocument.IdProblem(id) == null);
        Assert.Null(PromoDocument.IdProblem(new string('a', 64)));
        Assert.NotNull(PromoDocument.IdProblem(new string('a', 65)));
    }

    /// <summary>
    /// CachePath returns null for a refused name, otherwise the folder, the name and ".jpg" joined.
    /// The rule is tighter than the one for ids: a dot is fine in the id "promo.racer" but refuses
    /// "racer.jpg" here. The row "ıı" shows that letters outside ASCII are refused too.
    /// </summary>
    [Theory]
    [InlineData("racer", true)]
    [InlineData("Racer_2-b", true)]
    [InlineData("..", false)]
    [InlineData("../racer", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\Windows\\x", false)]
    [InlineData("a\0b", false)]
    [InlineData("racer.jpg", false)]
    [InlineData("ıı", false)]
    [InlineData("", false)]
    public void A_name_becomes_a_cache_file_only_inside_the_cache_folder(string name, bool allowed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "cache-root", "Korvane");
        var path = PromoDocument.CachePath(dir, name);
        Assert.Equal(allowed, path != null);
        if (path != null) Assert.Equal(Path.Combine(dir, name + ".jpg"), path);
        Assert.Null(PromoDocument.CachePath(dir, new string('a', 65)));
    }

    /// <summary>
    /// Only the control character itself goes: an escape sequence loses its escape and keeps "[2J"
    /// as plain text. The Turkish letters must survive, so the filter cannot simply keep ASCII.
    /// </summary>
    [Theory]
    [InlineData("PLAY\nNOW\t!", "PLAYNOW!")]
    [InlineData("\u0007bell\u001b[2J", "bell[2J")]
    [InlineData("OYNA ŞİMDİ", "OYNA ŞİMDİ")]
    public void A_caption_loses_its_control_characters(string raw, string shown) => Assert.Equal(shown, PromoDocument.Caption(raw));

    [Fact]
    public void A_caption_is_cut_at_64_characters_without_splitting_a_pair()
    {
        Assert.Equal(64, PromoDocument.Caption(new string('x', 500)).Length);
        // Each emoji takes two chars, so this text is 63 + 4 = 67 long and a plain cut at 64 would
        // keep half of the first emoji. That half must go as well, which leaves 63.
        var cut = PromoDocument.Caption(new string('x', 63) + "😀😀");
        Assert.Equal(new string('x', 63), cut);
        Assert.False(char.IsHighSurrogate(cut[^1]));
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_other_keys_are_ignored()
    {
        var game = PromoDocument.Parse("{\"showPromo\":true,\"id\":\"a\",\"extra\":[1,{\"x\":null}],\"rewardAmount\":5}")!;
        Assert.True(game.showPromo);
        Assert.Equal("a", game.id);
        Assert.Equal("", game.name);
        Assert.Equal(5, game.rewardAmount);
        Assert.False(game.isReward);
        // 99999999999 is above int.MaxValue (2147483647), and the whole document is refused
        // instead of the one field falling back to its default. An object that breaks off early is
        // refused the same way.
        Assert.Null(PromoDocument.Parse("{\"rewardAmount\":99999999999}"));
        Assert.Null(PromoDocument.Parse("{\"showPromo\":true"));
    }

    /// <summary>
    /// Ten thousand generated documents through the whole parse-and-display chain, their pictures and
    /// links pointing at the local server and at hostile places; the panel's buttons pressed at random.
    /// Nothing may throw, leave the cache folder, open a non-web link or touch a key of the game.
    /// </summary>
    [Fact]
    public void Ten_thousand_hostile_documents_do_no_harm()
    {
        using var f = new PromoFixture();
        // The pages must be served before f.Menu(), because that call loads the menu and waits
        // until the promotion has settled.
        f.Server.Serve(PicturePath, Jpeg());
        f.Server.Serve("/broken.jpg", Encoding.UTF8.GetBytes("nope"));
        f.Server.Serve("/wide.jpg", Jpeg(2100, 2));
        f.Server.Serve(DocumentPath, Document());
        using var host = f.Menu();
        var promo = Promo(host);
        var urls = host.Urls();
        // Taken after the menu has settled, so keys written while loading count as the game's own
        // and must keep their values too.
        var gameKeys = host.Store().All().ToDictionary(kv => kv.Key, kv => kv.Value);
        var gen = new HostileDocuments(new System.Random(20261225), f.Server);
        bool console = Log.ToConsole;
        Log.ToConsole = false;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < 10_000; i++)
            {
                promo.TakeDocument(gen.Next());
                // Picture replies come from another thread and need frames to be taken in, so
                // frames run until the promotion is idle. Running out of the 2 seconds does not
                // fail the test by itself.
                if (promo.Busy) RunUntil(host, () => !promo.Busy, 2);
                if (PanelShown(host))
                {
                    if (gen.Coin()) promo.OpenPlatformStore(); else promo.CloseCrossPromotion();
                }
            }
        }
        finally
        {
            Log.ToConsole = console;
        }

        // Only web links reached the opener.
        Assert.All(urls.Opened, u => Assert.True(UrlOpener.TryValidate(u, out _), u));
        // The game's own keys hold what they held; every new key is a conforming id in state 1 or 2.
        foreach (var kv in host.Store().All())
        {
            if (gameKeys.TryGetValue(kv.Key, out var before)) Assert.Equal(before, kv.Value);
            else
            {
                Assert.Null(PromoDocument.IdProblem(kv.Key));
                Assert.Contains(kv.Value, new object[] { CrossPromotion.Opened, CrossPromotion.Closed });
            }
        }
        // Every file written lies in the cache folder and has a safe name.
        foreach (var file in Directory.EnumerateFiles(f.Root.Path, "*", SearchOption.AllDirectories))
        {
            // The search starts at the fixture's root, two levels above the cache folder, so a
            // file that got out through "../escape" or "../../escape" is found. Comparing the
            // exact parent folder rules out subfolders of the cache as well.
            Assert.Equal(Path.GetFullPath(f.CacheDir), Path.GetDirectoryName(Path.GetFullPath(file)));
            Assert.Matches("^[A-Za-z0-9_-]{1,64}$", Path.GetFileNameWithoutExtension(file));
            Assert.EndsWith(".jpg", file);
        }
        // The checks above would also pass if no document had ever shown, so the run must prove
        // that it fetched the picture, wrote a cache file and opened a link.
        Assert.True(f.Server.Hits(PicturePath) > 0, "no document reached the picture");
        Assert.NotEmpty(Directory.EnumerateFiles(f.CacheDir));
        Assert.True(urls.Opened.Count > 0, "no document reached the store button");
        Assert.True(clock.Elapsed.TotalSeconds < 60, $"took {clock.Elapsed}");
    }

    /// <summary>A seeded maker of promotion documents: real and random keys, every JSON type, hostile strings.</summary>
    private sealed class HostileDocuments
    {
        private static readonly string[] Keys = { "showPromo", "id", "name", "playStoreID", "appStoreID", "btnText", "isReward", "rewardAmount", "image" };
        private readonly System.Random _rng;
        private readonly string[] _strings;
        private readonly string[] _pictures;

        public HostileDocuments(System.Random rng, LocalHttpServer server)
        {
            _rng = rng;
            _pictures = new[] { server.Url(PicturePath), server.Url("/broken.jpg"), server.Url("/wide.jpg"), server.Url("/missing.jpg"), "file:///etc/passwd", "" };
            _strings = new[]
            {
                "", ".", "..", "../..", "../escape", "../../escape", "..\\escape", "sub/../../escape", "../Korvane2/x", "../../etc/passwd", "/etc/passwd", "/tmp/x", "C:\\Windows\\win.ini", "\\\\server\\share", "a/b", "a\\b",
                "\0", "racer\0.jpg", "%2e%2e%2f", "CON", "nul", "racer.jpg", "racer", "promo-1", "promo.racer", "Racer_2",
                "money", "Money", "p_3", "p_", "LockDrift", "control", "language", "sound", "face", "rate", "jant", "__localization.language", "gearTutor",
                "ıİşğüöç", "😀🚗", "\u202Eevil", "e\u0301", "\uFEFF", "\uD800", "\t\r\n", "\u001b[31m", new string('a', 64), new string('a', 65), new string('z', 5000),
                server.Url(PicturePath), server.Url("/broken.jpg"), server.Url("/wide.jpg"), server.Url("/missing.jpg"), server.Url("/../../etc/passwd"),
                "https://korvanedrive.example/store/racer", "http://korvanedrive.example/x?a=b#c", "HTTPS://KORVANEDRIVE.EXAMPLE/Y",
                "javascript:alert(1)", "file:///etc/passwd", "intent://scan/#Intent;end", "market://details?id=x", "ftp://x/y", "//korvanedrive.example/z",
                "mailto:a@b.c", "data:text/html,<b>x</b>", "http://", "https:///nohost",
            };
        }

        /// <summary>
        /// Draws from the same random stream as Next, so whether the panel showed for one document
        /// changes the documents that follow.
        /// </summary>
        public bool Coin() => _rng.Next(2) == 0;

        public string Next()
        {
            // Kinds 4 to 11, 8 draws in 20, give a nearly good document. Purely random ones would
            // seldom have a usable id, link and picture together, and so would rarely reach the
            // panel and its buttons.
            int kind = _rng.Next(20);
            if (kind == 0) return RandomText();
            if (kind == 1) return "[" + Value(0) + "]";
            if (kind == 2) return new string('[', 200) + new string(']', 200);
            if (kind == 3) return Value(0);
            if (kind < 12) return NearlyGood();
            var doc = Object(0);
            return kind == 4 && doc.Length > 2 ? doc[..(doc.Length / 2)] : doc;
        }

        /// <summary>A document that would show, with one to three of its fields swapped for hostile values.</summary>
        private string NearlyGood()
        {
            var fields = new Dictionary<string, string>
            {
                ["showPromo"] = "true",
                ["id"] = JsonSerializer.Serialize("promo." + _rng.Next(50)),
                ["name"] = JsonSerializer.Serialize("pic" + _rng.Next(20)),
                ["playStoreID"] = JsonSerializer.Serialize(_strings[_rng.Next(_strings.Length)]),
                ["btnText"] = JsonSerializer.Serialize(Str()),
                ["image"] = JsonSerializer.Serialize(_pictures[_rng.Next(_pictures.Length)]),
            };
            // The upper bound of Next is exclusive, so this runs one to three times. The same key
            // can be drawn twice, and a key the dictionary lacks, such as isReward, is added
            // instead of replaced. One value in three may be any JSON type, the others are
            // strings.
            for (int i = _rng.Next(1, 4); i > 0; i--) fields[Keys[_rng.Next(Keys.Length)]] = _rng.Next(3) == 0 ? Value(1) : JsonSerializer.Serialize(Str());
            return "{" + string.Join(",", fields.Select(kv => JsonSerializer.Serialize(kv.Key) + ":" + kv.Value)) + "}";
        }

        private string Object(int depth)
        {
            var sb = new StringBuilder("{");
            int n = _rng.Next(12);
            for (int i = 0; i < n; i++)
            {
                if (i > 0) sb.Append(',');
                string key = _rng.Next(4) == 0 ? Str() : Keys[_rng.Next(Keys.Length)];
                sb.Append(JsonSerializer.Serialize(key)).Append(':');
                // Real keys mostly get the type they should have, so documents get far down the chain.
                sb.Append(key switch
                {
                    "showPromo" or "isReward" when _rng.Next(5) > 0 => _rng.Next(4) > 0 ? "true" : "false",
                    "rewardAmount" when _rng.Next(3) > 0 => _rng.Next(int.MinValue, int.MaxValue).ToString(),
                    "id" or "name" or "image" or "playStoreID" or "btnText" or "appStoreID" when _rng.Next(5) > 0 => JsonSerializer.Serialize(Str()),
                    _ => Value(depth + 1),
                });
            }
            return sb.Append('}').ToString();
        }

        /// <summary>
        /// Kinds 6 and 7 nest; past depth 3 only 0 to 5 can be drawn, which ends the recursion.
        /// Value(3) may still return Object(4), but its fields call Value(5) and get plain values.
        /// The invariant culture matters because a decimal comma would break the JSON.
        /// </summary>
        private string Value(int depth) => _rng.Next(depth > 3 ? 6 : 8) switch
        {
            0 => "null",
            1 => _rng.Next(2) == 0 ? "true" : "false",
            2 => _rng.Next(int.MinValue, int.MaxValue).ToString(),
            3 => (_rng.NextDouble() * 1e30).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            4 or 5 => JsonSerializer.Serialize(Str()),
            6 => "[" + string.Join(",", Enumerable.Range(0, _rng.Next(4)).Select(_ => Value(depth + 1))) + "]",
            _ => Object(depth + 1),
        };

        /// <summary>
        /// One call in six joins two entries, so ".." and "/etc/passwd" can meet as
        /// "../etc/passwd".
        /// </summary>
        private string Str() => _rng.Next(6) == 0
            ? _strings[_rng.Next(_strings.Length)] + _strings[_rng.Next(_strings.Length)]
            : _strings[_rng.Next(_strings.Length)];

        private string RandomText()
        {
            var chars = new char[_rng.Next(200)];
            for (int i = 0; i < chars.Length; i++) chars[i] = (char)_rng.Next(0, 0xFFFF);
            return new string(chars);
        }
    }
}
