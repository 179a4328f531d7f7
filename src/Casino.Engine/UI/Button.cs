using Casino.Engine.Scenes;

namespace Casino.Engine.UI;

/// <summary>
/// A clickable rectangle: a left click (down and up on it) raises <see cref="Clicked"/> and then
/// calls the layout's onClick bindings, unless the button is not interactable. The renderer tints
/// the node's image with <see cref="CurrentTint"/>.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
#pragma warning disable IDE1006
    public bool interactable = true;
    public List<EventBinding> onClick = [];
    public Color normalColor = Color.White;
    public Color pressedColor = new(200, 200, 200);
    public Color disabledColor = new(128, 128, 128, 128);
#pragma warning restore IDE1006

    [NotCopied] private bool _down;

    public event Action? Clicked;

    [field: NotCopied] public bool IsHovered { get; private set; }
    public bool IsPressed => _down && IsHovered && interactable;

    public Color CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;

    public void OnPointerDown(PointerEvent e)
    {
        if (e.Button == 0) _down = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (e.Button == 0) _down = false;
    }

    public void OnPointerEnter(PointerEvent e) => IsHovered = true;

    public void OnPointerExit(PointerEvent e) => IsHovered = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (e.Button == 0) Click();
    }

    /// <summary>What a click does, for code that presses the button itself.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        try
        {
            Clicked?.Invoke();
        }
        finally
        {
            foreach (var binding in onClick.ToArray()) binding.Invoke(this);
        }
    }

    public override void OnDisable()
    {
        _down = false;
        IsHovered = false;
    }
}
