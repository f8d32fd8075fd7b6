using KorvaneDrive.Platform;

namespace KorvaneDrive.Game.Ui;

/// <summary>
/// Keyboard for a small dialog: Left/Right (or Tab) move a frame between its buttons, Return or Space
/// presses the framed one, Escape cancels. Buttons that cannot be pressed now are skipped. With dialogs
/// over dialogs only the one opened last listens, so one Escape closes one dialog.
/// </summary>
internal sealed class PanelKeys : Component
{
    private static readonly List<PanelKeys> Open = new();

    public List<Button> buttons = new();
    /// <summary>Frame drawn round the focused button.</summary>
    public RectTransform? focusFrame;
    public Action? cancel;

    public int Focused { get; private set; }

    public override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        Focused = FirstUsable(0, +1);
        PlaceFrame();
    }

    public override void OnDisable() => Open.Remove(this);
    public override void OnDestroy() => Open.Remove(this);

    /// <summary>Whether this dialog is the one the keyboard talks to.</summary>
    public bool Listening
    {
        get
        {
            Open.RemoveAll(k => !k.isActiveAndEnabled);
            return Open.Count > 0 && Open[^1] == this;
        }
    }

    public override void Update()
    {
        if (!Listening) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            cancel?.Invoke();
            return;
        }
        bool back = Input.GetKeyDown(Key.Left) || (Input.GetKeyDown(Key.Tab) && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)));
        bool next = Input.GetKeyDown(Key.Right) || (Input.GetKeyDown(Key.Tab) && !back);
        if (back) Move(-1);
        else if (next) Move(+1);
        else if (!Usable(Focused)) Move(+1);
        if (Input.GetKeyDown(Key.Return) || Input.GetKeyDown(Key.Space))
        {
            if (Usable(Focused)) buttons[Focused].Click();
        }
        PlaceFrame();
    }

    private void Move(int step) => Focused = FirstUsable(Focused + step, step);

    private int FirstUsable(int from, int step)
    {
        int n = buttons.Count;
        if (n == 0) return 0;
        for (int i = 0; i < n; i++)
        {
            int k = ((from + i * step) % n + n) % n;
            if (Usable(k)) return k;
        }
        return ((from % n) + n) % n;
    }

    private bool Usable(int i) => i >= 0 && i < buttons.Count && buttons[i].isActiveAndEnabled && buttons[i].interactable;

    private void PlaceFrame()
    {
        if (focusFrame == null || buttons.Count == 0) return;
        var target = buttons[Focused].GetComponent<RectTransform>();
        if (target == null) return;
        focusFrame.gameObject.SetActive(Usable(Focused));
        focusFrame.anchorMin = target.anchorMin;
        focusFrame.anchorMax = target.anchorMax;
        focusFrame.pivot = target.pivot;
        // A frame 6 units wider on every side, whatever the button pivots on.
        var grow = new System.Numerics.Vector2(12, 12);
        focusFrame.anchoredPosition = target.anchoredPosition + (target.pivot - new System.Numerics.Vector2(0.5f, 0.5f)) * grow;
        focusFrame.sizeDelta = target.sizeDelta + grow;
    }
}
