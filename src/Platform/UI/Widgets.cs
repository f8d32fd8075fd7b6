using System.Numerics;

namespace KorvaneDrive.Platform;

/// <summary>Something drawn on the canvas: it has a colour and may catch the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;
    /// <summary>Whether presses on it are caught (and stop there).</summary>
    public bool raycastTarget { get; set; } = true;
    public RectTransform? rectTransform => GetComponent<RectTransform>();
}

public enum ImageFill { None, Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a plain rectangle of colour; can be partly filled (time bars, gauges).</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageFill fillMethod { get; set; } = ImageFill.None;
    private float _fill = 1f;
    /// <summary>0..1; only drawn partially when <see cref="fillMethod"/> is not None.</summary>
    public float fillAmount { get => _fill; set => _fill = Mathx.Clamp01(value); }
    /// <summary>Corner radius in canvas units for plain rectangles (panels and buttons look softer).</summary>
    public float cornerRadius { get; set; }
    public bool preserveAspect { get; set; }
}

/// <summary>A texture shown as it is (the rear-view mirror's picture).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }
    public RenderTexture? renderTexture { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>A line or block of text.</summary>
public sealed class Text : Graphic
{
    public Text() { raycastTarget = false; }
    public string text { get; set; } = "";
    /// <summary>Height in canvas units.</summary>
    public float fontSize { get; set; } = 28f;
    public TextAlign alignment { get; set; } = TextAlign.Center;
    public bool verticalCenter { get; set; } = true;
    public bool outline { get; set; }
}

/// <summary>A widget the player can use; non-interactable ones ignore presses and draw dimmed.</summary>
public abstract class Selectable : Component
{
    public bool interactable { get; set; } = true;
    public Graphic? targetGraphic { get; set; }
}

/// <summary>A button: click (press and release on it), pointer down and pointer up.</summary>
public sealed class Button : Selectable
{
    public UiEvent onClick { get; } = new();
    public UiEvent onPointerDown { get; } = new();
    public UiEvent onPointerUp { get; } = new();
    /// <summary>True while a pointer holds it down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>What a click does; scripts and tests call it as the pointer would.</summary>
    public void Click() { if (isActiveAndEnabled && interactable) onClick.Invoke(); }
    public void PointerDown() { if (isActiveAndEnabled && interactable) { IsPressed = true; onPointerDown.Invoke(); } }
    public void PointerUp() { if (IsPressed || (isActiveAndEnabled && interactable)) { IsPressed = false; onPointerUp.Invoke(); } }
}

/// <summary>A slider; setting <see cref="value"/> from code fires the change event too.</summary>
public sealed class Slider : Selectable
{
    private float _value;
    public float minValue { get; set; }
    public float maxValue { get; set; } = 1f;
    public bool wholeNumbers { get; set; }
    public UiEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => _value;
        set
        {
            float v = Mathx.Clamp(value, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
            if (wholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without firing the change event.</summary>
    public void SetValueWithoutNotify(float v) => _value = Mathx.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
    public float normalizedValue => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
}

/// <summary>A one-line text field with a length limit and an optional character filter.</summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    public int characterLimit { get; set; }
    public Func<char, bool>? characterValidation { get; set; }
    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onEndEdit { get; } = new();
    public bool isFocused { get; internal set; }
    public Text? textComponent { get; set; }

    public string text
    {
        get => _text;
        set
        {
            var v = Sanitize(value ?? "");
            if (v == _text) return;
            _text = v;
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Keeps only accepted characters, up to the limit.</summary>
    public string Sanitize(string s)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ch in s)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (characterValidation != null && !characterValidation(ch)) continue;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    public void EndEdit() { isFocused = false; onEndEdit.Invoke(_text); }
}

/// <summary>An area that reports drags: the movement since the previous event, in screen pixels.</summary>
public sealed class DragArea : Graphic
{
    public DragArea() { color = Color.Clear; }
    public UiEvent<Vector2> onBeginDrag { get; } = new();
    public UiEvent<Vector2> onDrag { get; } = new();
    public UiEvent<Vector2> onEndDrag { get; } = new();
}
