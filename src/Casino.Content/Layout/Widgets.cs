/*
 * Adds ready-made components to layout nodes through extension methods. Each helper creates a
 * component by type name with node.Component, sets its fields and returns the same node, so calls
 * can be chained, as in an image followed by a button. Calling a helper twice adds a second
 * component and does not update the first. Field names are plain strings that must match what the
 * loader reads, so the compiler will not catch a misspelt one.
 */
using Casino.Content.Art;

namespace Casino.Content.Layout;

/// <summary>Typed helpers for the engine's widget components, with the field names its binder expects.</summary>
public static class Widgets
{
    public static NodeBuilder Image(this NodeBuilder node, string? sprite = null, Rgba? color = null,
        FillMethod fillMethod = FillMethod.None, float fillAmount = 1f, float cornerRadius = 0f,
        Rgba? borderColor = null, float borderWidth = 0f, bool raycastTarget = true)
    {
        var c = node.Component("Image");
        // Without a sprite the field is left out altogether, and the image is described by its
        // colour and shape alone.
        if (sprite is not null) c.Sprite("sprite", sprite);
        c.Set("color", color ?? Palette.White)
            .Set("fillAmount", fillAmount)
            .Set("fillMethod", fillMethod)
            .Set("cornerRadius", cornerRadius);
        // A border needs both a colour and a width above zero; with only one of them neither field
        // is written. Panel without its gold border passes null and 0 and so lands here.
        if (borderColor is not null && borderWidth > 0) c.Set("borderColor", borderColor.Value).Set("borderWidth", borderWidth);
        c.Set("raycastTarget", raycastTarget);
        return node;
    }

    /// <summary>The house panel: near-black at 85 %, rounded corners, optionally the 2 px gold border.</summary>
    public static NodeBuilder Panel(this NodeBuilder node, bool goldBorder = true, bool rounded = true, Rgba? fill = null) =>
        node.Image(color: fill ?? Palette.PanelFill,
            cornerRadius: rounded ? Palette.PanelCornerRadius : 0f,
            borderColor: goldBorder ? Palette.GoldBorder : null,
            borderWidth: goldBorder ? Palette.PanelBorderWidth : 0f);

    public static NodeBuilder Label(this NodeBuilder node, string text, float fontSize = 32f, Rgba? color = null,
        TextAlign align = TextAlign.Center, VerticalAlign vAlign = VerticalAlign.Middle, bool wrap = false, bool bold = false)
    {
        // Checked before the component is added, so a refused size leaves no half-filled label on
        // the node.
        CheckFontSize(fontSize);
        node.Component("Label")
            .Set("text", text).Set("fontSize", fontSize).Set("color", color ?? Palette.White)
            .Set("align", align).Set("vAlign", vAlign).Set("wrap", wrap).Set("bold", bold);
        return node;
    }

    /// <summary>
    /// The leading true selects the overload below, since a bool cannot be an EventBinding; without
    /// it this method would call itself.
    /// </summary>
    public static NodeBuilder Button(this NodeBuilder node, params EventBinding[] onClick) =>
        node.Button(true, onClick);

    /// <summary>
    /// ToList runs the given sequence once, during this call, so a lazy query is not evaluated
    /// again when the scene is built. Colours left null take the defaults set here.
    /// </summary>
    public static NodeBuilder Button(this NodeBuilder node, bool interactable, IEnumerable<EventBinding> onClick,
        Rgba? normalColor = null, Rgba? pressedColor = null, Rgba? disabledColor = null)
    {
        node.Component("Button")
            .Set("interactable", interactable)
            .Set("onClick", onClick.ToList())
            .Set("normalColor", normalColor ?? Palette.White)
            .Set("pressedColor", pressedColor ?? Rgba.FromHex("#C8C8C8"))
            .Set("disabledColor", disabledColor ?? Rgba.FromHex("#80808080"));
        return node;
    }

    /// <summary>
    /// Event lists left null are written as empty lists, so the three event fields are present in
    /// each input field. The font size is checked first, as in Label.
    /// </summary>
    public static NodeBuilder InputField(this NodeBuilder node, string placeholder = "", bool password = false,
        float fontSize = 32f, Rgba? color = null, int characterLimit = 0, string text = "",
        IEnumerable<EventBinding>? onSelect = null, IEnumerable<EventBinding>? onSubmit = null,
        IEnumerable<EventBinding>? onValueChanged = null)
    {
        CheckFontSize(fontSize);
        node.Component("InputField")
            .Set("text", text).Set("placeholder", placeholder).Set("password", password)
            .Set("fontSize", fontSize).Set("color", color ?? Palette.White).Set("characterLimit", characterLimit)
            .Set("onSelect", (onSelect ?? []).ToList())
            .Set("onSubmit", (onSubmit ?? []).ToList())
            .Set("onValueChanged", (onValueChanged ?? []).ToList());
        return node;
    }

    /// <summary>
    /// The node's size plays no part: SoundManagerLayout puts these on children of 0 x 0, one
    /// source to a child.
    /// </summary>
    public static NodeBuilder AudioSource(this NodeBuilder node, string clip, bool loop = false, float volume = 1f,
        bool mute = false, bool playOnAwake = false)
    {
        node.Component("AudioSource")
            .Clip("clip", clip).Set("loop", loop).Set("volume", volume).Set("mute", mute).Set("playOnAwake", playOnAwake);
        return node;
    }

    /// <summary>
    /// The radius is a field of its own and is not taken from the node's rectangle, so resizing the
    /// node leaves the zone as it was.
    /// </summary>
    public static NodeBuilder TriggerZone(this NodeBuilder node, float radius)
    {
        node.Component("TriggerZone").Set("radius", radius);
        return node;
    }

    /// <summary>
    /// Written like TriggerZone, with the radius again independent of the node's size, but under
    /// its own component type.
    /// </summary>
    public static NodeBuilder TriggerBody(this NodeBuilder node, float radius)
    {
        node.Component("TriggerBody").Set("radius", radius);
        return node;
    }

    /// <summary>An animator whose track paths are relative to this node ("" is the node itself).</summary>
    public static NodeBuilder Animator(this NodeBuilder node, string defaultState, float speed, params AnimState[] states)
    {
        // All is true for an empty list, so an animator without states is refused too. Names are
        // compared exactly: default "idle" does not match a state "Idle".
        if (states.All(s => s.Name != defaultState))
            throw new ArgumentException($"Default state \"{defaultState}\" is not one of the animator's states.", nameof(defaultState));
        // ToRecord gets this node as the base for track paths, and ToList makes it run now, not at
        // the scene's build.
        node.Component("Animator")
            .Set("states", states.Select(s => s.ToRecord(node)).ToList())
            .Set("defaultState", defaultState)
            .Set("speed", speed);
        return node;
    }

    // The design rule is nothing under 24 px at 1920 x 1080, so that text still reads on a 1280 x 720 window.
    private static void CheckFontSize(float fontSize)
    {
        // The limit itself is allowed: 24 passes and 23.5 throws.
        if (fontSize < Palette.MinTextSize)
            throw new ArgumentOutOfRangeException(nameof(fontSize), fontSize, $"Text is never smaller than {Palette.MinTextSize} px.");
    }
}
