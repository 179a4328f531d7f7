using Casino.Engine.Scenes;

namespace Casino.Engine.UI;

/// <summary>Text inside the node's rectangle. Field names are the layout's.</summary>
public class Label : Behaviour
{
#pragma warning disable IDE1006
    public string text = "";
    public float fontSize = 32f;
    public Color color = Color.White;

    /// <summary>"left", "center" or "right".</summary>
    public string align = "center";

    /// <summary>"top", "middle" or "bottom".</summary>
    public string vAlign = "middle";
    public bool wrap;
    public bool bold;
#pragma warning restore IDE1006

    public override string ToString() => $"Label \"{text}\" on {Node?.Path}";
}
