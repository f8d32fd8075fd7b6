using KorvaneDrive.Game.Driving;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;
using Random = KorvaneDrive.Platform.Random;

namespace KorvaneDrive.Game.Flow;

/// <summary>
/// Runs one timed parking level: the car must come to rest on the spot marker "finish" before the time
/// bar empties and without touching an obstacle. A win stores 3, 2 or 1 stars by the seconds left and
/// pays the level's money; the panels offer a bonus video, a win-anyway video and the way out.
/// The three car parks share this; each names its mode and what else loses a level there.
/// </summary>
public abstract class ParkingLevelController : LevelControllerBase
{
    public const float DefaultTimeLimit = 90f;
    public const float StopSpeed = 0.1f;
    public const float ThreeStarsAbove = 20f;
    public const float TwoStarsAbove = 6f;

    // Set by the scene.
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
    /// <summary>Largest distance on each ground axis at which the car counts as standing on the marker.</summary>
    public float degree;
    public static bool EndGameState;
    public float deltaX, deltaZ;
    public Rigidbody? engineRpm;
    public GameObject? finish;
    public bool boolCheck;
    public DestroyPin? dp;
    public int rnd;
    public GameObject? cam_Mirror;
    public GameObject? image_Mirror;
    public int levelMoney;

    // Each reward is granted once per attempt, however often an ad reports back.
    private bool _bonusPaid;
    private bool _won;

    protected ParkingLevelController()
    {
        timer = DefaultTimeLimit;
        degree = 0.8f;
    }

    /// <summary>Whether this car park also loses a level for driving the wrong way.</summary>
    protected virtual bool WrongWay => false;

    /// <summary>The lose-panel line for a wrong-way loss, where the car park has one.</summary>
    protected virtual GameObject? WrongWayReason => null;

    public bool Won => _won;

    public override void Start()
    {
        engineRpm = car?.GetComponent<Rigidbody>();
        if (car == null) Log.Error($"{GetType().Name}: no car set; the level can only be lost.");
        boolCheck = true;
        finish = GameObject.Find("finish");
        if (finish == null) Log.Warning($"{GetType().Name}: no marker named \"finish\"; this level cannot be won.");
        zamanDevam = true;
        dp = GameObject.FindObjectOfType<DestroyPin>(includeInactive: true);
        timer = timer2 = dp != null ? dp.timer : DefaultTimeLimit;
        if (timer <= 0f)
        {
            Log.Error($"{GetType().Name}: time limit {timer} s is not positive; using {DefaultTimeLimit} s.");
            timer = timer2 = DefaultTimeLimit;
        }
        rnd = Random.Range(0, 2);
        levelMoney = LevelMoney.RewardInActiveScene();
        EndGameState = false;
    }

    public override void Update()
    {
        if (boolCheck)
        {
            FinishControl();
            LevelFinish();
            // A level won in this very frame is not lost as well.
            if (boolCheck) GameOver();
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
        EndGameState = deltaZ < degree && deltaX < degree;
    }

    /// <summary>The win: on the marker and at rest.</summary>
    public void LevelFinish()
    {
        if (!EndGameState || CarSpeed() >= StopSpeed) return;
        Reset();
        Levelfinish?.SetActive(true);
        int earned = timer2 > ThreeStarsAbove ? 3 : timer2 > TwoStarsAbove ? 2 : 1;
        Prefs.SetInt(Mode.ProgressKey(CurrentIndex), earned);
        ShowStars(earned);
        boolCheck = false;
        _won = true;
        Utilities.AddMoney(levelMoney);
        SetMoneyText(levelMoney);
    }

    /// <summary>The loss: a crash, an empty time bar, or (where the car park has one-way lanes) the wrong way.</summary>
    public void GameOver()
    {
        bool crashed = CollisionDetect.gameOver;
        bool wrongWay = WrongWay && mission_failed.m_failed;
        bool timeUp = time != null && time.fillAmount <= 0f;
        if (!crashed && !wrongWay && !timeUp) return;
        Reset();
        Gameover?.SetActive(true);
        if (crashed) reasonCrashed?.SetActive(true);
        else if (wrongWay) WrongWayReason?.SetActive(true);
        else reasonTime?.SetActive(true);
        if (rnd == 1) Ads.ShowInterstitial();
        boolCheck = false;
    }

    /// <summary>Lets go of every control and hides the driving panel and mirror while a panel is shown.</summary>
    public void Reset()
    {
        steer.wheelAngle = 0f;
        VehicleStandardInput.gaz = 0;
        VehicleStandardInput.fren = 0;
        VehicleStandardInput.elFreni = 0;
        Control?.SetActive(false);
        cam_Mirror?.SetActive(false);
        image_Mirror?.SetActive(false);
    }

    // ------------------------------------------------------------------ rewarded videos

    /// <summary>The win panel's bonus button: a video that pays the level's money once more.</summary>
    public void NetConnetBonus()
    {
        if (!Engine.Current!.Services.Network.IsReachable)
        {
            if (bonus != null) bonus.interactable = false;
            return;
        }
        Ads.ShowRewardedVideo(RewardedReklamGosterildimiBonus);
    }

    public void RewardedReklamGosterildimiBonus(bool complated)
    {
        if (!complated) return;
        if (_bonusPaid || !_won)
        {
            Log.Warning($"{GetType().Name}: bonus video reported again; the bonus is paid once per win.");
            return;
        }
        _bonusPaid = true;
        Utilities.AddMoney(levelMoney);
        SetMoneyText(2 * levelMoney);
        if (bonus != null) bonus.interactable = false;
    }

    /// <summary>The lose panel's win button: a video that counts the level as won with one star.</summary>
    public void NetConnetWin()
    {
        if (!Engine.Current!.Services.Network.IsReachable)
        {
            if (win != null) win.interactable = false;
            return;
        }
        Ads.ShowRewardedVideo(RewardedReklamGosterildimiWin);
    }

    public void RewardedReklamGosterildimiWin(bool complated)
    {
        if (!complated) return;
        if (_won)
        {
            Log.Warning($"{GetType().Name}: win-anyway video reported after the level was already won; nothing more is paid.");
            return;
        }
        Reset();
        Levelfinish?.SetActive(true);
        Prefs.SetInt(Mode.ProgressKey(CurrentIndex), 1);
        ShowStars(1);
        boolCheck = false;
        _won = true;
        Utilities.AddMoney(levelMoney);
        SetMoneyText(levelMoney);
        Gameover?.SetActive(false);
    }

    // ------------------------------------------------------------------ helpers

    private static IAdService Ads => Engine.Current!.Services.Ads;

    /// <summary>The level index the result is stored under.</summary>
    private int CurrentIndex => Mode.Index;

    private float CarSpeed() => engineRpm?.velocity.Length() ?? 0f;

    private void ShowStars(int count)
    {
        for (int k = 0; k < stars.Length; k++) stars[k]?.SetActive(k == count - 1);
    }

    private void SetMoneyText(int amount)
    {
        if (giveMoney != null) giveMoney.text = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
