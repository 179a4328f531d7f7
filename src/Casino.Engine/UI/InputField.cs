using Casino.Engine.Scenes;

namespace Casino.Engine.UI;

/// <summary>
/// A one-line text entry. It takes the keyboard while focused (a click on it, or Tab from the
/// previous field): typed characters append, Backspace removes the last one, Enter submits and
/// releases focus. onValueChanged and onSubmit bindings without an argument receive the text.
/// </summary>
public class InputField : Behaviour, IPointerClickHandler
{
#pragma warning disable IDE1006
    public string text = "";
    public string placeholder = "";
    public bool password;
    public float fontSize = 32f;
    public Color color = Color.White;

    /// <summary>0: no limit.</summary>
    public int characterLimit;
    public List<EventBinding> onSelect = [];
    public List<EventBinding> onSubmit = [];
    public List<EventBinding> onValueChanged = [];
#pragma warning restore IDE1006

    public event Action<string>? ValueChanged;
    public event Action<string>? Submitted;
    public event Action? Selected;

    [field: NotCopied] public bool IsFocused { get; internal set; }

    /// <summary>What is drawn: the text, masked with '*' for passwords; the placeholder is drawn separately when empty.</summary>
    public string DisplayText => password ? new string('*', text.Length) : text;

    public bool ShowsPlaceholder => text.Length == 0;

    /// <summary>Sets the text as code, firing onValueChanged when it changes.</summary>
    public void SetText(string value)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) return;
        text = value;
        Changed();
    }

    public void Focus() => World.Input.Focus(this);

    public void OnPointerClick(PointerEvent e)
    {
        // Focus is taken on the press; the click handler only makes the field a click target.
    }

    internal void TypeChar(char c)
    {
        if (char.IsControl(c)) return;
        if (characterLimit > 0 && text.Length >= characterLimit) return;
        text += c;
        Changed();
    }

    internal void Backspace()
    {
        if (text.Length == 0) return;
        text = text[..^1];
        Changed();
    }

    internal void Submit()
    {
        Submitted?.Invoke(text);
        foreach (var b in onSubmit.ToArray()) b.Invoke(this, text);
    }

    internal void OnFocused()
    {
        Selected?.Invoke();
        foreach (var b in onSelect.ToArray()) b.Invoke(this, text);
    }

    public override void OnDisable()
    {
        if (IsFocused) World.Input.Focus(null);
    }

    private void Changed()
    {
        ValueChanged?.Invoke(text);
        foreach (var b in onValueChanged.ToArray()) b.Invoke(this, text);
    }
}
