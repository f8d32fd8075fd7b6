using System.Collections;
using System.Globalization;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.State;

/// <summary>The money feedback: shows a balance change for <see cref="Wait"/> seconds, green for gains, red otherwise.</summary>
public sealed class MoneyScoreUpdate : Component
{
    public Text? Text;
    public Image? Image;
    public float Wait = 1f;
    public Color PositiveColor = new(0f, 1f, 0f, 1f);
    public Color NegativeColor = new(1f, 0f, 0f, 1f);
    public Routine? _routine;

    private bool _started;
    private bool _shownBeforeStart;

    public override void Start()
    {
        // Hidden until a change is shown. When the object starts hidden, its first start comes with the first
        // change it shows, and hiding then would swallow that change.
        _started = true;
        if (!_shownBeforeStart) gameObject.SetActive(false);
    }

    public void ActionGivenMoney(int money)
    {
        if (!_started) _shownBeforeStart = true;
        gameObject.SetActive(true);
        var color = money > 0 ? PositiveColor : NegativeColor;
        if (Image != null) Image.color = color;
        if (Text != null) Text.text = FormatAmount(money);
        if (_routine != null && _routine.IsRunning) StopRoutine(_routine);
        _routine = StartRoutine(RoutineDisable());
    }

    public IEnumerator RoutineDisable()
    {
        yield return new WaitForSeconds(Wait);
        gameObject.SetActive(false);
        _routine = null;
    }

    /// <summary>Whole number with the device locale's digit grouping ("N0").</summary>
    public static string FormatAmount(int money) => money.ToString("N0", CultureInfo.CurrentCulture);
}
