using System.Collections;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.Services;

/// <summary>
/// A panel that promotes another game of ours, described by a document at <see cref="jsonRawURL"/>. The
/// first display in a run only prepares the picture (downloaded once, then read from the cache); the
/// panel shows from the second display on, unless the player opened that game's page (state 1) or closed
/// the panel (state 2: back one time in three). The document is outside input: <see cref="PromoDocument"/>
/// holds what keeps it harmless. Downloads that end after the scene has gone change nothing.
/// </summary>
public class CrossPromotion : Component
{
    /// <summary>Address of the promotion document; empty means no request at all.</summary>
    public string jsonRawURL = "";
    public GameObject? Panel_CrossPromotion;
    public RawImage? Image_Background;
    public Text? buttonText;

    public string gameId = "", global_playStoreID = "", global_appStoreID = "";
    public string imageDirectory = "";
    public bool isReward;
    public int rewardAmount;

    /// <summary>True until the first display of this run.</summary>
    public static bool isFirstOpen = true;

    public const int Opened = 1, Closed = 2;
    /// <summary>Seconds the prize routine waits after the store page opened.</summary>
    public const float PrizeWait = 2f;

    public CrossPromotion()
    {
        jsonRawURL = PromoSettings.DocumentUrl;
    }

    /// <summary>Whether a download or the display is still under way (tests wait on it).</summary>
    internal bool Busy { get; private set; }

    public override void Start()
    {
        if (string.IsNullOrWhiteSpace(jsonRawURL)) return;
        if (!Engine.Services.Network.IsReachable) return;
        StartRoutine(Load_CrossPromotion());
    }

    /// <summary>The picture cache folder under the data folder; remembered in <see cref="imageDirectory"/>.</summary>
    public string GetImageDirectory
    {
        get
        {
            imageDirectory = Engine.Services.Device.PersistentDataPath + "/Korvane";
            return imageDirectory;
        }
    }

    /// <summary>The cache file of a picture name, or null when the name may not become a file name.</summary>
    public string? GetImagePath(string name) => PromoDocument.CachePath(GetImageDirectory, name);

    public CrossPromotion_Game? ParseJSON_ToGame(string json) => PromoDocument.Parse(json);

    public IEnumerator Load_CrossPromotion()
    {
        Busy = true;
        var reply = new Reply();
        Engine.Services.Http.Get(jsonRawURL, reply.Take, PromoDocument.MaxDocumentBytes);
        yield return new WaitUntil(() => reply.Done);
        Busy = false;
        if (!reply.Result!.Ok)
        {
            Log.Warning("Load json file error: " + reply.Result.Error);
            yield break;
        }
        TakeDocument(reply.Result.Text);
    }

    /// <summary>Steps after the download: parse, check, copy, decide, display.</summary>
    internal void TakeDocument(string json)
    {
        var game = ParseJSON_ToGame(json);
        if (game == null || !game.showPromo) return;
        var problem = PromoDocument.IdProblem(game.id);
        if (problem != null)
        {
            Log.Warning($"Promotion document ignored: its id \"{PromoDocument.ForLog(game.id)}\" cannot be a saved key ({problem}).");
            return;
        }
        gameId = game.id;
        global_playStoreID = game.playStoreID;
        global_appStoreID = game.appStoreID;
        if (buttonText != null) buttonText.text = PromoDocument.Caption(game.btnText);
        rewardAmount = game.rewardAmount;
        isReward = game.isReward;

        int state = Prefs.GetInt(gameId, 0);
        if (state == Opened) return;
        if (state == Closed && Random.Range(0, 3) != 1) return;
        StartRoutine(DisplayCrossPromotion(game));
    }

    public IEnumerator DisplayCrossPromotion(CrossPromotion_Game game)
    {
        Busy = true;
        var path = GetImagePath(game.name);
        if (path == null) Log.Warning($"Promotion picture name \"{PromoDocument.ForLog(game.name)}\" is no safe file name; the picture is not cached.");
        Texture2D? picture = path != null ? ReadCached(path) : null;
        if (picture == null && PromoDocument.IsWebLink(game.image))
        {
            var reply = new Reply();
            Engine.Services.Http.Get(game.image, reply.Take, PromoDocument.MaxPictureBytes);
            yield return new WaitUntil(() => reply.Done);
            if (reply.Result!.Ok)
            {
                picture = Decode(reply.Result.Body, game.name);
                if (picture != null && path != null) WriteCache(path, picture);
            }
        }
        if (picture != null && Image_Background != null) Image_Background.texture = picture;

        if (!isFirstOpen) Panel_CrossPromotion?.SetActive(true);
        isFirstOpen = false;
        Busy = false;
    }

    /// <summary>The cached picture, or null; a cached file that does not decode is deleted so it is fetched again.</summary>
    private static Texture2D? ReadCached(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            var picture = info.Length <= PromoDocument.MaxPictureBytes ? Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)) : null;
            if (picture != null) return picture;
            Log.Warning($"Cached promotion picture {path} is broken; fetching it again.");
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cached promotion picture {path} could not be read: {e.Message}");
        }
        return null;
    }

    /// <summary>A picture that declares a reasonable size and decodes; anything else is dropped.</summary>
    private static Texture2D? Decode(byte[] bytes, string name)
    {
        var codec = Engine.Services.Images;
        if (!codec.TryReadSize(bytes, out int w, out int h))
        {
            Log.Warning("Promotion picture is no picture; not shown.");
            return null;
        }
        if (w > PromoDocument.MaxPictureSide || h > PromoDocument.MaxPictureSide)
        {
            Log.Warning($"Promotion picture of {w}×{h} is larger than {PromoDocument.MaxPictureSide}×{PromoDocument.MaxPictureSide}; not shown.");
            return null;
        }
        return codec.Decode(bytes, "promo:" + name);
    }

    private void WriteCache(string path, Texture2D picture)
    {
        try
        {
            var bytes = Engine.Services.Images.EncodeJpeg(picture);
            Directory.CreateDirectory(GetImageDirectory);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Promotion picture could not be cached at {path}: {e.Message}");
        }
    }

    /// <summary>The panel's store button: opens the promoted game's page (web links only) and never shows it again.</summary>
    public void OpenPlatformStore()
    {
        Panel_CrossPromotion?.SetActive(false);
        if (gameId.Length == 0) return;
        if (!PromoDocument.IsWebLink(global_playStoreID) || !Engine.Services.Urls.Open(global_playStoreID))
        {
            Log.Warning($"Promoted game's link \"{PromoDocument.ForLog(global_playStoreID)}\" is no web link; not opened.");
            Prefs.SetInt(gameId, Closed);
            return;
        }
        Prefs.SetInt(gameId, Opened);
        if (isReward) StartRoutine(WaitAndGivePrize());
    }

    /// <summary>The panel's close button: back only by chance from now on.</summary>
    public void CloseCrossPromotion()
    {
        Panel_CrossPromotion?.SetActive(false);
        if (gameId.Length > 0) Prefs.SetInt(gameId, Closed);
    }

    /// <summary>Waits after the store page opened; the promotion's reward is not paid (a remote document does not fill the wallet).</summary>
    public IEnumerator WaitAndGivePrize()
    {
        yield return new WaitForSeconds(PrizeWait);
    }

    /// <summary>Holds a reply that arrives on the main thread; only the routine that asked reads it, and it dies with the scene.</summary>
    private sealed class Reply
    {
        public HttpResult? Result;
        public bool Done => Result != null;
        public void Take(HttpResult r) => Result = r;
    }
}

/// <summary>Where the promotion document lives: a product setting that <c>KORVANE_PROMO_URL</c> can set; empty by default.</summary>
internal static class PromoSettings
{
    public const string UrlVariable = "KORVANE_PROMO_URL";
    public const string DefaultDocumentUrl = "";

    public static string DocumentUrl => Environment.GetEnvironmentVariable(UrlVariable)?.Trim() is { Length: > 0 } url ? url : DefaultDocumentUrl;
}
