using System.Globalization;
using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.Flow;

/// <summary>Why a level was lost, in no particular order; each mode tests them in its own priority.</summary>
public enum LoseReason { None, Crashed, WrongWay, RedLight, Time }

/// <summary>
/// The controller of one level in a gameplay scene: finds the car and the level's goal, runs the time
/// limit, decides when the level is won or lost, shows the win or lose panel, stores the result, pays the
/// level's money, offers the bonus and win-anyway videos, and leaves the scene through the panel
/// operations. The parking controller is the model; every other mode overrides only what it does
/// differently. Rules that hold everywhere: the first result stands, each reward pays at most once per
/// attempt, no flag carries over from an earlier scene, and a level without its goal cannot be won.
/// Note for subclasses: inside them the name <c>Menu</c> is the panel operation, so reach the mode flags
/// as <c>Garage.Menu.career</c> (or with a using alias).
/// </summary>
public abstract class LevelControllerBase : Component
{
    public const float DefaultTimeLimit = 90f;
    public const float StopSpeed = 0.1f;
    public const float ThreeStarsAbove = 20f;
    public const float TwoStarsAbove = 6f;

    // Set by the scene (the panel builder fills them by these names).
    public GameObject? car;
    public GameObject? Gameover;
    public GameObject? Levelfinish;
    public GameObject? Control;
    /// <summary>Element k shows k + 1 stars on the win panel.</summary>
    public GameObject?[] stars = new GameObject?[3];
    public float timer;
    public float timer2;
    public bool zamanDevam;
    public Image? time;
    public Text? giveMoney;
    public Button? bonus;
    public Button? win;
    public GameObject? reasonCrashed;
    public GameObject? reasonTime;
    public GameObject? reasonWrongWay;
    public GameObject? reasonRedLight;
    /// <summary>Largest distance on each ground axis at which the car counts as standing on the marker.</summary>
    public float degree;
    public float deltaX, deltaZ;
    public Rigidbody? engineRpm;
    public GameObject? finish;
    public bool boolCheck;
    public DestroyPin? dp;
    public int rnd;
    public GameObject? cam_Mirror;
    public GameObject? image_Mirror;
    public int levelMoney;

    private AttemptState _attempt;
    private string? _contentError;

    protected LevelControllerBase()
    {
        timer = DefaultTimeLimit;
        degree = 0.8f;
    }

    // ------------------------------------------------------------------ what a mode overrides

    /// <summary>The mode this controller plays.</summary>
    protected abstract LevelMode Mode { get; }

    /// <summary>The goal is reached. Each controller class maps this onto its own static <c>EndGameState</c>.</summary>
    protected virtual bool EndGame { get; set; }

    /// <summary>Whether the level runs a time bar that loses it when empty.</summary>
    protected virtual bool HasTimeLimit => true;

    /// <summary>Whether a win earns one to three stars by the time left (else it stores 1).</summary>
    protected virtual bool HasStars => false;

    /// <summary>Whether the car must come to rest on the goal.</summary>
    protected virtual bool NeedsStopToWin => false;

    /// <summary>Whether a win shows an interstitial when <see cref="rnd"/> is 1.</summary>
    protected virtual bool InterstitialOnWin => false;

    /// <summary>Whether the win panel brings a full-screen ad of its own (then no other ad is placed on it).</summary>
    internal bool WinPanelHasOwnAd => InterstitialOnWin;

    /// <summary>A win after a loss came through the win-anyway video, after the lose panel's own ad: the win panel needs none more.</summary>
    internal bool WonAfterLoss => _attempt.Lost;

    /// <summary>Whether a loss shows an interstitial when <see cref="rnd"/> is 1.</summary>
    protected virtual bool InterstitialOnLoss => true;

    /// <summary>The finish test: sets and returns <see cref="EndGame"/>. The model is the car on the marker.</summary>
    protected virtual bool FinishTest()
    {
        FinishControl();
        return EndGame;
    }

    /// <summary>What loses the level now, first reason in the mode's priority; the model: crash, then time.</summary>
    protected virtual LoseReason LoseTest() =>
        CollisionDetect.gameOver ? LoseReason.Crashed : TimeUp ? LoseReason.Time : LoseReason.None;

    /// <summary>Non-null when the level content lacks its goal and so cannot be won.</summary>
    protected virtual string? ContentError() => finish == null ? "no marker named \"finish\"" : null;

    /// <summary>The level's time limit in seconds before the non-positive fallback.</summary>
    protected virtual float TimeLimit() => dp != null ? dp.timer : DefaultTimeLimit;

    /// <summary>After the common start step.</summary>
    protected virtual void OnLevelStart() { }

    /// <summary>After the win or lose step (and after a win-anyway video); <paramref name="won"/> tells which.</summary>
    protected virtual void OnLevelEnded(bool won) { }

    /// <summary>Runs before every panel operation (the third ramp family hides its rectangle ad here).</summary>
    protected virtual void BeforePanelOperation() { }

    /// <summary>Whether the lose step is tested before the win step (the checkpoint modes).</summary>
    protected virtual bool LoseFirst => false;

    /// <summary>The win panel, the lose panel and the driving controls under the names the mode uses.</summary>
    protected virtual GameObject? WinPanel => Levelfinish;
    protected virtual GameObject? LosePanel => Gameover;
    protected virtual GameObject? ControlPanel => Control;

    /// <summary>Extra per-frame work before the tests (the break modes show their hit count).</summary>
    protected virtual void BeforeTests() { }

    // ------------------------------------------------------------------ state

    /// <summary>The level was won (by driving or by the win-anyway video).</summary>
    public bool Won => _attempt.Won;

    /// <summary>The level was lost and not turned into a win.</summary>
    public bool Lost => _attempt.Lost && !_attempt.Won;

    /// <summary>The reason of the loss, <see cref="LoseReason.None"/> while not lost.</summary>
    public LoseReason LostBecause => _attempt.Reason;

    /// <summary>The level was lost at some point of this attempt (also when a video then won it).</summary>
    protected bool WasLost => _attempt.Lost;

    protected bool TimeUp => HasTimeLimit && time != null && time.fillAmount <= 0f;

    // ------------------------------------------------------------------ steps

    public override void Start()
    {
        ClearSceneFlags();
        if (!LevelMode.IsLevelIndex(Mode.Index))
        {
            Log.Warning($"{GetType().Name}: level index {Mode.Index} is outside 0-{LevelMode.LastLevelIndex}; playing level 1.");
            Mode.Index = 0;
        }
        engineRpm = car?.GetComponent<Rigidbody>();
        if (car == null) Log.Error($"{GetType().Name}: no car set; the level can only be lost.");
        boolCheck = true;
        finish = GameObject.Find("finish");
        zamanDevam = HasTimeLimit;
        if (HasTimeLimit)
        {
            dp = GameObject.FindObjectOfType<DestroyPin>(includeInactive: true);
            timer = timer2 = TimeLimit();
            if (timer <= 0f)
            {
                Log.Error($"{GetType().Name}: time limit {timer} s is not positive; using {DefaultTimeLimit} s.");
                timer = timer2 = DefaultTimeLimit;
            }
        }
        rnd = Random.Range(0, 2);
        levelMoney = LevelMoney.RewardInActiveScene();
        _attempt = default;
        OnLevelStart();
        _contentError = ContentError();
        if (_contentError != null)
            Log.Error($"Content error in {GetType().Name} level {Mode.Index + 1}: {_contentError}; this level cannot be won.");
    }

    /// <summary>Every static flag a level reads goes down when its scene starts, so none carries over.</summary>
    protected virtual void ClearSceneFlags()
    {
        EndGame = false;
        CollisionDetect.gameOver = false;
        mission_failed.m_failed = false;
        t_light_red.kirmizi = false;
        Finish_Collision.Finish = false;
        MissionComplatedBreak.collectNumber = 0;
        Checkpoint.cp_point = 0;
        point.point_number = 0;
    }

    public override void Update()
    {
        BeforeTests();
        if (boolCheck)
        {
            // The first result stands: the second step sees boolCheck down and does nothing.
            if (LoseFirst) GameOver();
            if (boolCheck) FinishTest();
            LevelFinish();
            if (!LoseFirst) GameOver();
        }
        if (zamanDevam)
        {
            float dt = Time.deltaTime;
            if (time != null) time.fillAmount = MathF.Max(0f, time.fillAmount - dt / timer);
            timer2 -= dt;
        }
    }

    /// <summary>Measures how far the car stands from the marker on the two ground axes.</summary>
    public void FinishControl()
    {
        if (finish == null || car == null) return;
        var c = car.transform.position;
        var f = finish.transform.position;
        deltaX = MathF.Abs(c.X - f.X);
        deltaZ = MathF.Abs(c.Z - f.Z);
        EndGame = deltaZ < degree && deltaX < degree;
    }

    /// <summary>The win: the goal is reached (and, where the mode needs it, the car is at rest).</summary>
    public void LevelFinish()
    {
        if (!boolCheck || !EndGame) return;
        if (NeedsStopToWin && CarSpeed() >= StopSpeed) return;
        if (_contentError != null) return;
        Win(HasStars ? StarsFor(timer2) : 1);
        if (InterstitialOnWin && rnd == 1) ShowAfterWinAd();
    }

    /// <summary>The loss, with the first reason in the mode's priority.</summary>
    public void GameOver()
    {
        if (!boolCheck) return;
        var reason = LoseTest();
        if (reason == LoseReason.None) return;
        Reset();
        LosePanel?.SetActive(true);
        ReasonLine(reason)?.SetActive(true);
        boolCheck = false;
        _attempt.Lost = true;
        _attempt.Reason = reason;
        if (InterstitialOnLoss && rnd == 1) Ads.ShowInterstitial();
        else ShowLossFallbackAd();
        OnLevelEnded(won: false);
    }

    /// <summary>Lets go of every control and hides the driving panel and mirror while a panel is shown.</summary>
    public virtual void Reset() => LetGo(ControlPanel, cam_Mirror, image_Mirror);

    /// <summary>
    /// Centres the wheel, lets go of gas, reverse and handbrake (the steering input is left alone) and hides
    /// the driving panel and the mirror. Level and free-roam controllers share it.
    /// </summary>
    internal static void LetGo(GameObject? control, GameObject? camMirror, GameObject? imageMirror)
    {
        steer.wheelAngle = 0f;
        VehicleStandardInput.gaz = 0;
        VehicleStandardInput.fren = 0;
        VehicleStandardInput.elFreni = 0;
        control?.SetActive(false);
        camMirror?.SetActive(false);
        imageMirror?.SetActive(false);
    }

    /// <summary>The one win step of the normal win and the win-anyway video.</summary>
    private void Win(int earned)
    {
        Reset();
        WinPanel?.SetActive(true);
        // The level's result and its pay land in one write: a crash can never record a win left unpaid.
        Utilities.AddMoneyAndRecord(levelMoney, new StoreBatch().SetInt(Mode.ProgressKey(Mode.Index), earned));
        if (HasStars) ShowStars(earned);
        boolCheck = false;
        _attempt.Won = true;
        SetMoneyText(levelMoney);
        OnLevelEnded(won: true);
    }

    /// <summary>The win panel's ad where the mode shows one instead of the interstitial.</summary>
    protected virtual void ShowAfterWinAd() => Ads.ShowInterstitial();

    /// <summary>A loss with <see cref="rnd"/> 0 (the third ramp family shows a rectangle ad here).</summary>
    protected virtual void ShowLossFallbackAd() { }

    /// <summary>The lose-panel line of a reason.</summary>
    protected virtual GameObject? ReasonLine(LoseReason reason) => reason switch
    {
        LoseReason.Crashed => reasonCrashed,
        LoseReason.WrongWay => reasonWrongWay,
        LoseReason.RedLight => reasonRedLight,
        LoseReason.Time => reasonTime,
        _ => null,
    };

    /// <summary>The level being played, counted from 1 (the HUD's start line shows it).</summary>
    public int LevelNumber => Mode.Index + 1;

    /// <summary>The seconds the time bar still holds (pickups refill the bar, so it is read from the bar).</summary>
    public float SecondsLeft => time != null ? time.fillAmount * timer : timer2;

    public static int StarsFor(float secondsLeft) => secondsLeft > ThreeStarsAbove ? 3 : secondsLeft > TwoStarsAbove ? 2 : 1;

    // ------------------------------------------------------------------ rewarded videos

    /// <summary>The win panel's bonus button: a video that pays the level's money once more.</summary>
    public void NetConnetBonus() => RequestVideo(bonus, RewardedReklamGosterildimiBonus);

    /// <summary>Asks for a rewarded video; without a network the pressed button goes off for the scene.</summary>
    private void RequestVideo(Button? pressed, Action<bool> onComplete)
    {
        BeforePanelOperation();
        if (!Engine.Current!.Services.Network.IsReachable)
        {
            if (pressed != null) pressed.interactable = false;
            return;
        }
        Ads.ShowRewardedVideo(onComplete);
    }

    public void RewardedReklamGosterildimiBonus(bool complated)
    {
        if (!complated) return;
        if (_attempt.BonusPaid || !_attempt.Won)
        {
            Log.Warning($"{GetType().Name}: bonus video reported again; the bonus is paid once per win.");
            return;
        }
        _attempt.BonusPaid = true;
        Utilities.AddMoney(levelMoney);
        SetMoneyText(2 * levelMoney);
        if (bonus != null) bonus.interactable = false;
    }

    /// <summary>The lose panel's win button: a video that counts the level as won with one star.</summary>
    public void NetConnetWin() => RequestVideo(win, RewardedReklamGosterildimiWin);

    public void RewardedReklamGosterildimiWin(bool complated)
    {
        if (!complated) return;
        if (_attempt.Won || !_attempt.Lost)
        {
            Log.Warning($"{GetType().Name}: win-anyway video reported while the level is not lost; nothing is paid.");
            return;
        }
        Win(1);
        LosePanel?.SetActive(false);
    }

    // ------------------------------------------------------------------ panel operations

    /// <summary>Back to the menu scene.</summary>
    public virtual void Menu()
    {
        BeforePanelOperation();
        SceneManager.LoadScene("menu");
    }

    /// <summary>Back to the mode's level select screen.</summary>
    public virtual void LevelSelect()
    {
        BeforePanelOperation();
        SceneManager.LoadScene(Mode.SelectScene);
    }

    /// <summary>The same level again.</summary>
    public virtual void Restart()
    {
        BeforePanelOperation();
        SceneManager.LoadScene(RestartScene());
    }

    /// <summary>The level after this one, or the menu after the last one.</summary>
    public virtual void NextLevel()
    {
        if (Mode.Index >= LevelMode.LastLevelIndex)
        {
            Menu();
            return;
        }
        Mode.Index = Math.Max(0, Mode.Index + 1);
        Restart();
    }

    /// <summary>The active scene again, or the scene the level index picks in the modes that alternate maps.</summary>
    protected virtual string RestartScene() =>
        Mode.ScenePerIndex ? Mode.GameplaySceneFor(Math.Max(0, Mode.Index)) : SceneManager.ActiveSceneName;

    // ------------------------------------------------------------------ helpers

    protected static IAdService Ads => Engine.Current!.Services.Ads;

    protected float CarSpeed() => engineRpm?.velocity.Length() ?? 0f;

    private void ShowStars(int count)
    {
        for (int k = 0; k < stars.Length; k++) stars[k]?.SetActive(k == count - 1);
    }

    protected void SetMoneyText(int amount)
    {
        if (giveMoney != null) giveMoney.text = amount.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What happened in this attempt; a new scene start is a new attempt.</summary>
    private struct AttemptState
    {
        public bool Won, Lost, BonusPaid;
        public LoseReason Reason;
    }
}
