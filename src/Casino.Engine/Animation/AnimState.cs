namespace Casino.Engine.Animation;

/// <summary>One named clip of an animator, as the layout writes it.</summary>
public sealed class AnimState
{
#pragma warning disable IDE1006
    public string name = "";

    /// <summary>Seconds.</summary>
    public float duration;
    public bool loop;
    public List<AnimTrack> tracks = [];
    public List<AnimEvent> events = [];
#pragma warning restore IDE1006
}

/// <summary>
/// Keyframes of one property of one node. Each key is [t, values...]: position x y, rotation
/// degrees, scale sx sy, colour r g b a (0..1), active 0/1, fillAmount 0..1.
/// </summary>
public sealed class AnimTrack
{
    public const string PositionProperty = "position";
    public const string RotationProperty = "rotation";
    public const string ScaleProperty = "scale";
    public const string ColorProperty = "color";
    public const string ActiveProperty = "active";
    public const string FillAmountProperty = "fillAmount";

#pragma warning disable IDE1006
    /// <summary>Relative to the animator's node; "" is the node itself.</summary>
    public string path = "";
    public string property = "";
    public List<float[]> keys = [];
#pragma warning restore IDE1006
}

/// <summary>A named moment of a state; behaviours on the animator's node hear it through OnAnimationEvent.</summary>
public sealed class AnimEvent
{
#pragma warning disable IDE1006
    public float time;
    public string name = "";
#pragma warning restore IDE1006
}
