using Casino.Engine.Scenes;

namespace Casino.Engine.UI;

/// <summary>A sprite or a plain coloured rectangle filling the node's rectangle. Field names are the layout's.</summary>
public class Image : Behaviour
{
    public const string FillNone = "none";
    public const string FillHorizontal = "horizontal";
    public const string FillVertical = "vertical";

    /// <summary>Clockwise from 12 o'clock.</summary>
    public const string FillRadial = "radial";

#pragma warning disable IDE1006
    public Sprite? sprite;
    public Color color = Color.White;
    public float fillAmount = 1f;
    public string fillMethod = FillNone;
    public float cornerRadius;
    public Color borderColor = Color.Clear;
    public float borderWidth;
    public bool raycastTarget = true;
#pragma warning restore IDE1006

    /// <summary>fillAmount kept within 0..1, as drawn.</summary>
    public float ClampedFill => float.IsNaN(fillAmount) ? 0f : Math.Clamp(fillAmount, 0f, 1f);
}
