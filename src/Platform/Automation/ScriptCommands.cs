using System.Numerics;

namespace KorvaneDrive.Platform.Automation;

/// <summary>How a command left the run: go on with the next line, let a frame run first, or keep waiting.</summary>
public enum StepResult { Next, NextAfterFrame, Waiting }

/// <summary>A command failed while running; the runner reports it with the line number.</summary>
public sealed class ScriptFailure : Exception
{
    public ScriptFailure(string message, int exitCode = ExitCodes.ScriptError) : base(message) { ExitCode = exitCode; }
    public int ExitCode { get; }
}

/// <summary>What commands reach while they run.</summary>
public sealed class ScriptContext
{
    public ScriptContext(Engine engine, ScriptRunner runner) { Engine = engine; Runner = runner; }
    public Engine Engine { get; }
    public ScriptRunner Runner { get; }
    public Scene Scene => Engine.ActiveScene ?? throw new ScriptFailure("no scene is loaded");
    /// <summary>True the first time the current command runs (waiting commands are run again each frame).</summary>
    public bool FirstRun { get; internal set; }
}

/// <summary>One parsed line of a script.</summary>
public abstract class ScriptCommand
{
    public int Line { get; internal set; }
    public string Source { get; internal set; } = "";
    public abstract StepResult Run(ScriptContext ctx);
}

public sealed class LoadCommand(string scene) : ScriptCommand
{
    public string Scene { get; } = scene;
    public override StepResult Run(ScriptContext ctx)
    {
        if (!ctx.Engine.Scenes.Contains(Scene)) throw new ScriptFailure($"unknown scene \"{Scene}\"");
        ctx.Engine.LoadSceneNow(Scene);
        return StepResult.NextAfterFrame;
    }
}

/// <summary>Waits this much scaled game time (it does not pass while the game is paused).</summary>
public sealed class WaitCommand(float seconds) : ScriptCommand
{
    private float _until;
    public override StepResult Run(ScriptContext ctx)
    {
        var now = ctx.Engine.Clock.Time;
        if (ctx.FirstRun) _until = now + seconds;
        return now >= _until - 1e-4f ? StepResult.Next : StepResult.Waiting;
    }
}

public sealed class FramesCommand(int count) : ScriptCommand
{
    private int _until;
    public override StepResult Run(ScriptContext ctx)
    {
        var now = ctx.Engine.Clock.FrameCount;
        if (ctx.FirstRun) _until = now + count;
        return now >= _until ? StepResult.Next : StepResult.Waiting;
    }
}

public enum ButtonAction { Click, Press, Release }

public sealed class ButtonCommand(ButtonAction action, string target) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var button = SceneLookup.ActiveButton(ctx.Scene, target)
            ?? throw new ScriptFailure($"no active button \"{target}\" in scene \"{ctx.Scene.Name}\"");
        // A held button can always be let go, even if it was switched off meanwhile.
        bool releasingHeld = action == ButtonAction.Release && button.IsPressed;
        if (!button.interactable && !releasingHeld) throw new ScriptFailure($"button \"{target}\" is not interactable");
        // A player can only press what a pointer reaches: not a button under an ad or a panel, nor one slid away.
        if (action != ButtonAction.Release) PlayerReach.Check(ctx, button, $"button \"{target}\"");
        switch (action)
        {
            case ButtonAction.Click: button.Click(); break;
            case ButtonAction.Press: button.PointerDown(); break;
            case ButtonAction.Release: button.PointerUp(); break;
        }
        return StepResult.NextAfterFrame;
    }
}

public sealed class KeyCommand(Key key, bool down) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        ctx.Runner.HoldKey(ctx.Engine.Input, key, down);
        return StepResult.Next;
    }
}

public sealed class CallCommand(string typeName, string operation, IReadOnlyList<string> args) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var result = OperationCall.Invoke(ctx.Scene, typeName, operation, args);
        if (result != null) Log.Info($"[script] {typeName}.{operation} returned {result}");
        return StepResult.NextAfterFrame;
    }
}

public enum PrefKind { Int, Float, String }

public sealed class PrefCommand(string key, PrefKind kind, object value) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var store = ctx.Engine.Services.Store;
        switch (kind)
        {
            case PrefKind.Int: store.SetInt(key, (int)value); break;
            case PrefKind.Float: store.SetFloat(key, (float)value); break;
            default: store.SetString(key, (string)value); break;
        }
        return StepResult.Next;
    }
}

/// <summary>Places an object at a point (with a yaw, or keeping its rotation) or on another object's pose, and stops its body.</summary>
public sealed class TeleportCommand : ScriptCommand
{
    private readonly string _target;
    private readonly Vector3 _position;
    private readonly float? _yaw;
    private readonly string? _other;

    public TeleportCommand(string target, Vector3 position, float? yaw) { _target = target; _position = position; _yaw = yaw; }
    public TeleportCommand(string target, string other) { _target = target; _other = other; }

    public override StepResult Run(ScriptContext ctx)
    {
        var go = SceneLookup.ActiveObject(ctx.Scene, _target) ?? throw new ScriptFailure($"no active object \"{_target}\"");
        Vector3 position;
        Quaternion rotation;
        if (_other != null)
        {
            var other = SceneLookup.ActiveObject(ctx.Scene, _other) ?? throw new ScriptFailure($"no active object \"{_other}\"");
            position = other.transform.position;
            rotation = other.transform.rotation;
        }
        else
        {
            position = _position;
            rotation = _yaw.HasValue ? Mathx.Euler(0f, _yaw.Value, 0f) : go.transform.rotation;
        }
        Teleport.Place(go, position, rotation);
        return StepResult.NextAfterFrame;
    }
}

public sealed class ScreenshotCommand(string path) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var sink = ctx.Runner.Screenshots;
        if (sink == null) { Log.Info($"[script] line {Line}: no window, screenshot \"{path}\" skipped"); return StepResult.Next; }
        try { sink.Capture(path); }
        catch (Exception e) { throw new ScriptFailure($"screenshot \"{path}\" failed: {e.Message}"); }
        // The sink saves the next drawn frame: let that frame be drawn before the following lines act,
        // or a click right after the screenshot would already show in it.
        return StepResult.NextAfterFrame;
    }
}

public sealed class DumpCommand(string path) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        try { StateDump.WriteFile(ctx.Engine, path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFailure($"cannot write dump \"{path}\": {e.Message}");
        }
        return StepResult.Next;
    }
}

public sealed class ExpectSceneCommand(string scene) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var actual = ctx.Engine.ActiveScene?.Name ?? "(none)";
        if (actual != scene) throw new ScriptFailure($"expected scene \"{scene}\", but \"{actual}\" is active", ExitCodes.ExpectationFailed);
        return StepResult.Next;
    }
}

/// <summary>What a player's pointer can reach; script commands that act as the player check it first.</summary>
internal static class PlayerReach
{
    public static void Check(ScriptContext ctx, Selectable widget, string what)
    {
        var why = ctx.Engine.Services.Ui.WhyUnreachable(ctx.Scene, widget);
        if (why != null) throw new ScriptFailure($"{what} cannot be reached by a player: it is {why}");
    }

    /// <summary>The active widget of that name that a player could use now, or a failure that says why not.</summary>
    public static T Usable<T>(ScriptContext ctx, string target, string kind) where T : Selectable
    {
        var widget = SceneLookup.Active<T>(ctx.Scene, target)
            ?? throw new ScriptFailure($"no active {kind} \"{target}\" in scene \"{ctx.Scene.Name}\"");
        if (!widget.interactable) throw new ScriptFailure($"{kind} \"{target}\" is not interactable");
        Check(ctx, widget, $"{kind} \"{target}\"");
        return widget;
    }
}

/// <summary>A pointer drag on a drag area (the garage's turntable, the chase camera), spread over a few frames.</summary>
public sealed class DragCommand(string target, Vector2 delta) : ScriptCommand
{
    /// <summary>Frames a drag takes, so the listeners see movement as from a hand.</summary>
    public const int Steps = 10;
    private DragArea? _area;
    private int _step;
    private Vector2 _at;

    public override StepResult Run(ScriptContext ctx)
    {
        if (ctx.FirstRun)
        {
            _area = SceneLookup.Active<DragArea>(ctx.Scene, target)
                ?? throw new ScriptFailure($"no active drag area \"{target}\" in scene \"{ctx.Scene.Name}\"");
            var canvas = _area.GetComponentInParent<Canvas>();
            var rect = _area.GetComponent<RectTransform>()?.GetCanvasRect();
            _at = canvas != null && rect is RectF r ? canvas.CanvasToScreen(r.center) : Vector2.Zero;
            _step = 0;
            _area.onBeginDrag.Invoke(_at);
            return StepResult.Waiting;
        }
        if (_area == null || _area.Destroyed || !_area.isActiveAndEnabled) return StepResult.NextAfterFrame;
        var move = delta / Steps;
        _at += move;
        _area.onDrag.Invoke(move);
        if (++_step < Steps) return StepResult.Waiting;
        _area.onEndDrag.Invoke(_at);
        return StepResult.NextAfterFrame;
    }
}

/// <summary>Sets a slider as a player dragging its knob would; a value outside its range is an error.</summary>
public sealed class SliderCommand(string target, float value) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var slider = PlayerReach.Usable<Slider>(ctx, target, "slider");
        float lo = MathF.Min(slider.minValue, slider.maxValue), hi = MathF.Max(slider.minValue, slider.maxValue);
        if (value < lo || value > hi) throw new ScriptFailure($"slider \"{target}\" goes from {lo} to {hi}; {value} is outside");
        slider.value = value;
        return StepResult.NextAfterFrame;
    }
}

/// <summary>Types a text into an input field and ends the edit, as a player would; characters the field refuses are an error.</summary>
public sealed class TypeCommand(string target, string text) : ScriptCommand
{
    public override StepResult Run(ScriptContext ctx)
    {
        var field = PlayerReach.Usable<InputField>(ctx, target, "input field");
        var kept = field.Sanitize(text);
        if (kept != text) throw new ScriptFailure($"input field \"{target}\" does not take \"{text}\": it would keep \"{kept}\"");
        field.text = text;
        field.EndEdit();
        return StepResult.NextAfterFrame;
    }
}
