/*
 * Checks the tween service on objects in a headless scene: timing, loops, pause, cancelling,
 * removal and easing curves. Scene gives a test the host, a box and the service taken from the
 * engine; the test starts a tween and then advances the host, whose frames move it. A frame is
 * 1/60 s, so 30 frames are half a second. Most midway checks use linear easing, where the expected
 * position is simply the share of time gone by.
 */
using System.Numerics;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Platform;

public class TweenerTests
{
    /// <summary>
    /// The box is created by the scene builder, which has run before the tuple is returned, so the
    /// null it starts with is never handed out.
    /// </summary>
    private static (HeadlessHost host, GameObject box, ITweenService tweens) Scene()
    {
        GameObject box = null!;
        var host = TestHost.WithScene(_ => box = new GameObject("box"));
        host.Frames(1);
        return (host, box, host.Engine.Services.Tweens);
    }

    /// <summary>
    /// A linear move of 10 units in one second covers about 0.17 a frame, so the 0.02 tolerance
    /// allows rounding but not a tween that is one frame off.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void LinearMoveIsHalfwayAtHalfTimeAndCompletesOnce()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        int completed = 0;

        // One second to x = 10, linear.
        tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f, new TweenOptions { Easing = "linear", OnComplete = () => completed++ });
        host.Frames(30);
        AssertNear(new Vector3(5, 0, 0), box.transform.localPosition);
        Assert.True(tweens.IsTweening(box));
        Assert.Equal(0, completed);

        // Well past the end: exactly on target, called back once, no longer tweening.
        host.Seconds(2f);
        // Compared exactly, without tolerance: the last step must write the target itself, not
        // whatever the added-up time gives.
        Assert.Equal(new Vector3(10, 0, 0), box.transform.localPosition);
        Assert.Equal(1, completed);
        Assert.False(tweens.IsTweening(box));
    }

    [Fact]
    public void MoveByStartsFromWhereTheObjectIs()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        box.transform.localPosition = new Vector3(1, 2, 3);
        // The offset is added to the position the object has now: (1, 2, 3) + (0, 0, 4) = (1, 2,
        // 7).
        tweens.MoveLocalBy(box, new Vector3(0, 0, 4), 0.5f);
        host.Seconds(1f);
        Assert.Equal(new Vector3(1, 2, 7), box.transform.localPosition);
    }

    [Fact]
    public void PingPongGoesThereAndBack()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        int completed = 0;
        // LoopCount counts single passes, so 2 is one way out and one way back, 2 s in all.
        // OnComplete belongs to the whole loop, not to a pass.
        tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f,
            new TweenOptions { Easing = "linear", Loop = LoopKind.PingPong, LoopCount = 2, OnComplete = () => completed++ });

        // Half-way back at 1.5 s, home at the end, one completion.
        host.Frames(90);
        AssertNear(new Vector3(5, 0, 0), box.transform.localPosition);
        host.Seconds(1f);
        Assert.Equal(Vector3.Zero, box.transform.localPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void RestartLoopJumpsBackToTheStart()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f, new TweenOptions { Easing = "linear", Loop = LoopKind.Restart, LoopCount = 3 });
        host.Frames(75); // 1.25 s: a quarter into the second pass
        AssertNear(new Vector3(2.5f, 0, 0), box.transform.localPosition);
        // 1.25 + 3 = 4.25 s is past the three passes of 1 s. A restart loop ends on the target,
        // where a ping-pong with an even count ends at the start.
        host.Seconds(3f);
        Assert.Equal(new Vector3(10, 0, 0), box.transform.localPosition);
    }

    [Fact]
    public void EndlessLoopNeverCompletes()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        bool completed = false;
        // A count of -1 repeats without end. In 5 s the 0.2 s pass runs about 25 times, and the
        // callback still must not come.
        tweens.MoveLocal(box, Vector3.One, 0.2f, new TweenOptions { Loop = LoopKind.PingPong, LoopCount = -1, OnComplete = () => completed = true });
        host.Seconds(5f);
        Assert.False(completed);
        Assert.True(tweens.IsTweening(box));
    }

    [Fact]
    public void TimeScaleZeroHaltsScaledTweensButNotUnscaledOnes()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        var menu = new GameObject("menuPanel");
        tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f, new TweenOptions { Easing = "linear" });
        tweens.MoveLocal(menu, new Vector3(10, 0, 0), 1f, new TweenOptions { Easing = "linear", IgnoreTimeScale = true });

        // Paused: only the menu tween moves.
        Time.timeScale = 0f;
        // These frames still add up to half a second of unscaled time, which is what carries the
        // menu tween to 5.
        host.Frames(30);
        Assert.Equal(Vector3.Zero, box.transform.localPosition);
        AssertNear(new Vector3(5, 0, 0), menu.transform.localPosition);

        // Running again: the game tween picks up from where it stood.
        Time.timeScale = 1f;
        host.Frames(30);
        AssertNear(new Vector3(5, 0, 0), box.transform.localPosition);
    }

    [Fact]
    public void DelayPostponesTheStart()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f, new TweenOptions { Easing = "linear", Delay = 0.5f });
        // 24 frames are 0.4 s, still inside the 0.5 s delay, so the box must not have moved.
        host.Frames(24);
        Assert.Equal(Vector3.Zero, box.transform.localPosition);
        host.Frames(36); // 1 s in: half a second of movement
        AssertNear(new Vector3(5, 0, 0), box.transform.localPosition);
    }

    [Fact]
    public void CancelledTweensStopWhereTheyAreWithoutCompleting()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        var other = new GameObject("other");
        bool completed = false;
        int id = tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f, new TweenOptions { Easing = "linear", OnComplete = () => completed = true });
        // Two tweens of different kinds on one object, so that CancelAll has more than one to
        // remove.
        tweens.RotateLocal(other, new Vector3(0, 90, 0), 1f);
        tweens.MoveLocal(other, new Vector3(0, 5, 0), 1f);
        host.Frames(30);

        tweens.Cancel(id);
        tweens.CancelAll(other);
        // Read right after cancelling, halfway through the move: cancelling must neither jump to
        // the target nor return to the start.
        var stopped = box.transform.localPosition;
        host.Seconds(2f);

        Assert.Equal(stopped, box.transform.localPosition);
        Assert.False(completed);
        Assert.False(tweens.IsTweening(box));
        Assert.False(tweens.IsTweening(other));
    }

    [Fact]
    public void TweensOfRemovedObjectsDropSilently()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        bool completed = false;
        tweens.MoveLocal(box, new Vector3(10, 0, 0), 1f, new TweenOptions { OnComplete = () => completed = true });
        host.Frames(5);
        GameObject.Destroy(box);
        host.Seconds(2f);
        Assert.False(completed);
        Assert.False(tweens.IsTweening(box));
        // The entry itself has to be gone from the list; otherwise tweens of destroyed objects
        // would pile up.
        Assert.Equal(0, ((Tweener)tweens).Count);
    }

    [Fact]
    public void RotateByTurnsThroughTheWholeAngle()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        // A full turn ends in the orientation it began with. Blending straight between the two end
        // rotations would not move at all, so the halfway check proves that the angle itself is
        // animated.
        tweens.RotateLocalBy(box, new Vector3(0, 360, 0), 1f, new TweenOptions { Easing = "linear" });
        host.Frames(30);
        // Half of a full turn: facing backwards.
        AssertNear(new Vector3(0, 0, -1), box.transform.forward);
        host.Seconds(1f);
        AssertNear(new Vector3(0, 0, 1), box.transform.forward);
    }

    [Fact]
    public void RotateToReachesTheTargetAngles()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        tweens.RotateLocal(box, new Vector3(0, 90, 0), 0.5f, new TweenOptions { Easing = "easeInOutExpo" });
        host.Seconds(1f);
        // Compares the direction the box faces, because different angles or quaternions can
        // describe the same rotation.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0)), box.transform.forward, 1e-3f);
    }

    [Fact]
    public void AnchoredMoveSlidesAUiPanel()
    {
        RectTransform panel = null!;
        using var host = TestHost.WithScene(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("settingsPanel");
            go.transform.SetParent(canvas.transform);
            panel = go.AddComponent<RectTransform>();
            // The panel starts one canvas width to the left, off screen, as a panel that slides in
            // would.
            panel.anchoredPosition = new Vector2(-1280, 0);
        });
        host.Frames(1);
        host.Engine.Services.Tweens.MoveAnchored(panel, Vector2.Zero, 0.5f, new TweenOptions { Easing = "easeInOutExpo" });
        // The tween moves a RectTransform but is found through its game object, so the same query
        // works for UI and scene objects.
        Assert.True(host.Engine.Services.Tweens.IsTweening(panel.gameObject));
        host.Seconds(1f);
        Assert.Equal(Vector2.Zero, panel.anchoredPosition);
    }

    [Fact]
    public void FailingCompletionIsReportedAndOtherTweensGoOn()
    {
        var (host, box, tweens) = Scene();
        using var _ = host;
        // With this off, the exception from the callback has to end up in the log while the frames
        // go on.
        host.Engine.ThrowOnComponentError = false;
        var other = new GameObject("other");
        Log.ClearRecent();
        tweens.MoveLocal(box, Vector3.One, 0.1f, new TweenOptions { OnComplete = () => throw new InvalidOperationException("boom") });
        // Still running when the other tween fails at 0.1 s, so reaching its target shows that the
        // failure did not stop the update.
        tweens.MoveLocal(other, Vector3.One, 0.5f);
        host.Seconds(1f);
        Assert.Equal(Vector3.One, other.transform.localPosition);
        Assert.Contains(Log.RecentLines, l => l.Contains("boom"));
    }

    /// <summary>
    /// For easeInOutExpo at 0.1 the value is 2^(20 * 0.1 - 10) / 2 = 1/512 = 0.001953125, and at
    /// 0.9 it is 1 minus that. The name "easeOutBounce" gives the same 0.75 as "default"; a real
    /// bounce curve would give 0.7656 there. An empty name is accepted too and still ends at 1.
    /// </summary>
    [Theory]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("linear", 0.5f, 0.5f)]
    [InlineData("easeInOutExpo", 0.5f, 0.5f)]
    [InlineData("easeInOutExpo", 0.1f, 0.001953125f)]
    [InlineData("easeInOutExpo", 0.9f, 0.998046875f)]
    [InlineData("default", 0.5f, 0.75f)]
    [InlineData("easeOutBounce", 0.5f, 0.75f)]
    [InlineData("", 1f, 1f)]
    public void EasingsByName(string name, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(Easing.Parse(name), t), 4);
    }
}
