/*
 * Tests the components around money: the on-screen feedback for a change, the pickup that pays
 * when the player enters it, and the marker that keeps a used object from coming back. The Scene
 * helpers build small scenes in a headless host; the tests then call the component directly and
 * advance frames or seconds before asserting. In the pickup tests GiveMoney, MoneyInWorld and
 * DestroyIfUsed meet in one key-value store. Passing that store to a second host plays the part of
 * loading the same save again.
 */
using System.Globalization;
using System.Numerics;
using KorvaneDrive.Game.LevelObjects;
using KorvaneDrive.Game.State;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.State;

public class MoneyScoreUpdateTests : IDisposable
{
    /// <summary>
    /// The expected amounts depend on the culture's group separator, so the constructor pins en-US
    /// and Dispose restores the earlier culture. xUnit creates a new instance for each test case,
    /// so the pair brackets every one of them.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public MoneyScoreUpdateTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");
    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    private static (HeadlessHost host, MoneyScoreUpdate feedback) Scene(bool startHidden = false)
    {
        MoneyScoreUpdate feedback = null!;
        var host = TestHost.WithScene(s =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("moneyFeedback");
            go.transform.SetParent(canvas.transform);
            feedback = go.AddComponent<MoneyScoreUpdate>();
            var text = new GameObject("amount");
            text.transform.SetParent(go.transform);
            feedback.Text = text.AddComponent<Text>();
            feedback.Image = go.AddComponent<Image>();
            // Hiding is the last step of the build, once the parts are wired and before a frame
            // has run, so the component's start is put off until something activates the object.
            if (startHidden) go.SetActive(false);
        });
        return (host, feedback);
    }

    [Fact]
    public void HidesItselfWhenTheSceneStarts()
    {
        var (host, feedback) = Scene();
        using var _ = host;
        host.Frames(1);
        // The object was built active, so being inactive after one frame is the component's own
        // doing.
        Assert.False(feedback.gameObject.activeSelf);
    }

    /// <summary>
    /// Zero sits on the red side: 0 and -350 both expect (1, 0, 0, 1), and only an amount above
    /// zero expects green. The sign is shown for negative amounts, but no plus is added to positive
    /// ones.
    /// </summary>
    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(-350, "-350", false)]
    [InlineData(12500, "12,500", true)]
    [InlineData(1250000, "1,250,000", true)]
    public void ShowsTheAmountGroupedAndTintsOnlyTheImage(int money, string shown, bool positive)
    {
        var (host, feedback) = Scene();
        using var _ = host;
        host.Frames(1);

        feedback.ActionGivenMoney(money);

        Assert.True(feedback.gameObject.activeSelf);
        Assert.Equal(shown, feedback.Text!.text);
        Assert.Equal(positive ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1), feedback.Image!.color);
        Assert.Equal(Color.White, feedback.Text.color);
    }

    [Fact]
    public void GroupingFollowsTheDeviceLocale()
    {
        // Replaces the en-US set by the constructor, so the same 12500 that reads "12,500" in the
        // theory above must now use a dot.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        Assert.Equal("12.500", MoneyScoreUpdate.FormatAmount(12500));
    }

    /// <summary>
    /// Counted from the first change, the second comes at 0.5 s and the checks at 1.4 s and 1.6 s.
    /// A first wait left running would have hidden the object before 1.4 s, so still being visible
    /// there proves the restart. The last check is 1.1 s after the second change.
    /// </summary>
    [Fact]
    public void ASecondChangeRestartsTheWait()
    {
        var (host, feedback) = Scene();
        using var _ = host;
        host.Frames(1);

        // First change, then a second one half a second later.
        feedback.ActionGivenMoney(100);
        host.Seconds(0.5f);
        feedback.ActionGivenMoney(-2500);

        // Still shown just before the wait after the second change is over.
        host.Seconds(0.9f);
        Assert.True(feedback.gameObject.activeSelf);
        Assert.Equal("-2,500", feedback.Text!.text);

        // Hidden once it is over, and the routine handle is cleared.
        host.Seconds(0.2f);
        Assert.False(feedback.gameObject.activeSelf);
        Assert.Null(feedback._routine);
    }

    [Fact]
    public void PausedGameKeepsTheFeedbackUp()
    {
        var (host, feedback) = Scene();
        using var _ = host;
        host.Frames(1);
        feedback.ActionGivenMoney(100);

        // With a zero time scale game time stands still, so the 180 frames must not use up the
        // wait. Once the scale is 1 again, 1.1 s of running time is enough to end it.
        Time.timeScale = 0f;
        host.Frames(180);
        Assert.True(feedback.gameObject.activeSelf);

        Time.timeScale = 1f;
        host.Seconds(1.1f);
        Assert.False(feedback.gameObject.activeSelf);
    }

    [Fact]
    public void FeedbackThatStartsHiddenShowsItsFirstChange()
    {
        var (host, feedback) = Scene(startHidden: true);
        using var _ = host;
        host.Frames(1);

        // Its first start comes with the first change; that change must stay visible for the wait.
        feedback.ActionGivenMoney(500);
        host.Seconds(0.5f);
        Assert.True(feedback.gameObject.activeSelf);
        // This brings the total to 1.1 s after the change, so the wait keeps its usual length even
        // when the component's start and its first change fall together.
        host.Seconds(0.6f);
        Assert.False(feedback.gameObject.activeSelf);
    }
}

public class MoneyPickupTests
{
    /// <summary>
    /// References filled in by the build callback that Scene registers, so they are null until the
    /// scene has loaded. Give stays null when the scene is built without GiveMoney.
    /// </summary>
    private sealed class Pickup
    {
        public GameObject Root = null!;
        public MoneyInWorld Money = null!;
        public DestroyIfUsed Once = null!;
        public GiveMoney Give = null!;
        public Collider CarBody = null!, CarWheel = null!;
    }

    /// <summary>
    /// The template sets neither position nor scale, so the values the tests find on the spawned
    /// copy must come from the pickup itself.
    /// </summary>
    private static readonly Prefab Sparkle = new("sparkle", root => root.AddComponent<SphereCollider>().isTrigger = true);

    /// <summary>
    /// Builds a pickup whose root carries DestroyIfUsed and, if asked, GiveMoney, while
    /// MoneyInWorld sits on a child, so taking the coin has to reach up to its parent. One frame
    /// runs before returning, so a pickup whose key is already marked as used has been removed by
    /// then.
    /// </summary>
    private static HeadlessHost Scene(IKeyValueStore store, Pickup p, bool withAnim = true, bool withGive = true)
    {
        var host = TestHost.Create(r => r.Register("FreeMap", s =>
        {
            p.Root = new GameObject("money_1");
            p.Root.transform.position = new Vector3(10, 1, 20);
            p.Once = p.Root.AddComponent<DestroyIfUsed>();
            p.Once.UniqueKey = "money_pickup_1";
            if (withGive) { p.Give = p.Root.AddComponent<GiveMoney>(); p.Give.Amount = 250; }
            var coin = new GameObject("coin");
            // Passing false keeps the local values, so the coin lands on the root at (10, 1, 20)
            // with its own scale of 2. The animation copy is checked against exactly these
            // numbers.
            coin.transform.SetParent(p.Root.transform, false);
            coin.transform.localScale = new Vector3(2, 2, 2);
            p.Money = coin.AddComponent<MoneyInWorld>();
            if (withAnim) p.Money.AnimObjectOnDestroy = Sparkle;

            var car = new GameObject("Car_0") { tag = "Player" };
            p.CarBody = car.AddComponent<BoxCollider>();
            // The wheel carries the Player tag itself, so both of the car's colliders belong to a
            // tagged object and one drive-through can trigger the pickup twice.
            var wheel = new GameObject("wheel") { tag = "Player" };
            wheel.transform.SetParent(car.transform);
            p.CarWheel = wheel.AddComponent<SphereCollider>();
        }), new EngineServices { Store = store });
        host.Load("FreeMap");
        host.Frames(1);
        return host;
    }

    [Fact]
    public void DrivingThroughPaysOnceLogsAndRemovesThePickup()
    {
        var store = new MemoryStore();
        var p = new Pickup();
        using var host = Scene(store, p);
        var paid = new List<int>();
        p.Give.MoneyGivenListeners.AddListener(paid.Add);
        int destroyEvents = 0;
        p.Money.DestroyListeners.AddListener(() => destroyEvents++);
        // Drops what was logged while the scene was built or by earlier tests, because the money
        // lines are compared as an exact list below.
        Log.ClearRecent();

        // Two of the car's colliders enter in the same physics step.
        p.Money.OnTriggerEnter(p.CarBody);
        p.Money.OnTriggerEnter(p.CarWheel);
        host.Frames(1);

        // Paid once, with both log lines, and remembered under its key.
        Assert.Equal(17750, store.GetInt("money"));
        // The default 17500 plus the 250 reward gives 17750; paying for the second collider too
        // would give 18000.
        Assert.Equal(new[] { 250 }, paid);
        Assert.Equal(1, destroyEvents);
        Assert.Equal(1, store.GetInt("money_pickup_1"));
        var lines = Log.RecentLines.Where(l => l.StartsWith("Money ")).ToArray();
        Assert.Equal(new[] { "Money before give: 17500", "Money after give: 17750" }, lines);

        // The pickup is gone; the animation copy stands where it was and goes after 5 s.
        Assert.True(p.Root.IsDestroyed);
        var sparkle = host.Scene!.Find("sparkle");
        Assert.NotNull(sparkle);
        Assert.Equal(new Vector3(10, 1, 20), sparkle!.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), sparkle.transform.localScale);
        host.Seconds(5.1f);
        Assert.Null(host.Scene!.Find("sparkle"));
    }

    [Fact]
    public void OnlyThePlayerTakesThePickup()
    {
        var store = new MemoryStore();
        var p = new Pickup();
        using var host = Scene(store, p);
        var traffic = new GameObject("traffic") { tag = "TrafficCar" };
        p.Money.OnTriggerEnter(traffic.AddComponent<BoxCollider>());
        host.Frames(1);
        // The store began empty, so a missing key shows that no balance was written at all, which
        // is stricter than reading 17500 back.
        Assert.False(store.HasKey("money"));
        Assert.False(p.Root.IsDestroyed);
    }

    [Fact]
    public void TakenPickupIsGoneWhenTheSceneStartsAgain()
    {
        var store = new MemoryStore();
        var p = new Pickup();
        // The first host is disposed before the second scene is built and only the store carries
        // over, so the later removal can come only from the saved key.
        using (var host = Scene(store, p))
        {
            p.Money.ActionDestroy();
            host.Frames(1);
        }

        // Same map again: removed at scene start, nothing paid twice.
        var again = new Pickup();
        using var second = Scene(store, again);
        Assert.True(again.Root.IsDestroyed);
        // 17750 is one reward on top of the default, so removing the pickup at scene start must
        // not go through the paying path.
        Assert.Equal(17750, store.GetInt("money"));
    }

    [Fact]
    public void PickupWithoutGiveMoneyStillAnimatesAndReports()
    {
        var store = new MemoryStore();
        var p = new Pickup();
        // Without GiveMoney there is no payment, yet the used marker, the listeners and the
        // animation copy must still follow, so none of them may depend on it.
        using var host = Scene(store, p, withGive: false);
        int destroyEvents = 0;
        p.Money.DestroyListeners.AddListener(() => destroyEvents++);

        p.Money.ActionDestroy();
        host.Frames(1);

        Assert.False(store.HasKey("money"));
        Assert.Equal(1, store.GetInt("money_pickup_1"));
        Assert.Equal(1, destroyEvents);
        Assert.NotNull(host.Scene!.Find("sparkle"));
    }

    [Fact]
    public void WithoutAnimationTheUsedMarkerStillRemovesTheTarget()
    {
        var store = new MemoryStore();
        var p = new Pickup();
        // Leaves AnimObjectOnDestroy unset, so the removal of the root must not hinge on a copy
        // being spawned.
        using var host = Scene(store, p, withAnim: false);
        p.Money.ActionDestroy();
        host.Frames(1);
        Assert.True(p.Root.IsDestroyed);
        Assert.Null(host.Scene!.Find("sparkle"));
    }
}

public class DestroyIfUsedTests
{
    private static readonly Prefab Glow = new("glow", _ => { });

    /// <summary>
    /// Steps one frame after loading, so the used check made at scene start is over when this
    /// returns. The caller passes the store and can therefore mark a key beforehand.
    /// </summary>
    private static HeadlessHost Scene(IKeyValueStore store, Action<Scene> build)
    {
        var host = TestHost.WithScene(build, "Night", new EngineServices { Store = store });
        host.Frames(1);
        return host;
    }

    [Fact]
    public void UsedKeyRemovesTheTargetAtSceneStart()
    {
        var store = new MemoryStore();
        store.SetInt("gift-7", 1);
        GameObject holder = null!, target = null!;
        using var host = Scene(store, s =>
        {
            holder = new GameObject("holder");
            target = new GameObject("chest");
            var once = holder.AddComponent<DestroyIfUsed>();
            once.UniqueKey = "gift-7";
            // The target is a different object from the one holding the component, which lets the
            // test tell them apart: the chest goes, the holder stays, and the template is not
            // created for a used key.
            once.Target = target;
            once.InstantinateIfNotUsed = Glow;
        });
        Assert.True(target.IsDestroyed);
        Assert.False(holder.IsDestroyed);
        Assert.Null(host.Scene!.Find("glow"));
    }

    [Fact]
    public void UnusedObjectGetsItsTemplateAsAChildOfTheTarget()
    {
        var store = new MemoryStore();
        GameObject holder = null!;
        using var host = Scene(store, s =>
        {
            holder = new GameObject("holder");
            holder.transform.position = new Vector3(3, 0, 4);
            holder.AddComponent<DestroyIfUsed>().UniqueKey = "gift-8";
        });
        Assert.False(holder.IsDestroyed);
        Assert.Equal(0, holder.transform.childCount);

        // Same store and key as before: being loaded once must not mark gift-8 as used, or the
        // template would not appear here.
        using var withTemplate = Scene(store, s =>
        {
            holder = new GameObject("holder");
            holder.transform.position = new Vector3(3, 0, 4);
            var once = holder.AddComponent<DestroyIfUsed>();
            once.UniqueKey = "gift-8";
            once.InstantinateIfNotUsed = Glow;
        });
        var glow = withTemplate.Scene!.Find("glow");
        Assert.NotNull(glow);
        // Target was left unset, so the component's own object serves as the target and becomes
        // the parent. The copy also takes its position, (3, 0, 4).
        Assert.Same(holder.transform, glow!.transform.parent);
        Assert.Equal(new Vector3(3, 0, 4), glow.transform.position);
    }

    [Fact]
    public void UsedStateCanBeSetAndReset()
    {
        var store = new MemoryStore();
        DestroyIfUsed once = null!;
        using var host = Scene(store, s => { once = new GameObject("holder").AddComponent<DestroyIfUsed>(); once.UniqueKey = "k"; });

        // Each change must reach the store at once, without a frame in between: used is stored as
        // 1, and after a reset the key reads 0. The property setter has to give the same result as
        // SetAsUsed.
        once.SetAsUsed();
        Assert.True(once.IsUsed);
        Assert.Equal(1, store.GetInt("k"));
        once.ResetUsedState();
        Assert.False(once.IsUsed);
        Assert.Equal(0, store.GetInt("k"));
        once.IsUsed = true;
        Assert.Equal(1, store.GetInt("k"));
    }

    [Fact]
    public void DefaultKeyIsAFreshGuid()
    {
        var a = new DestroyIfUsed().UniqueKey;
        var b = new DestroyIfUsed().UniqueKey;
        // The "D" form is 32 hex digits and 4 hyphens, 36 characters in all. Two instances must
        // differ, since with a shared key using one object would mark the other as used too.
        Assert.Equal(36, a.Length);
        Assert.True(Guid.TryParseExact(a, "D", out _));
        Assert.NotEqual(a, b);
    }
}
