using Casino.Engine.Scenes;

namespace Casino.Client.Scripts;

/// <summary>The quote character that the older screens strip from JSON string values.</summary>
public class Casino_Config : Behaviour
{
#pragma warning disable IDE1006, CA2211
    public static Casino_Config? Inst;

    public char[] trim_char_arry = ['"'];
#pragma warning restore IDE1006, CA2211

    public override void Awake() => Singleton.TakeOver(ref Inst, this);

    public override void OnDestroy() => Singleton.Release(ref Inst, this);
}
