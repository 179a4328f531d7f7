namespace Casino.Engine.Storage;

internal enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored value with its type, so a float written as 12 still reads back as a float.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    public static PreferenceValue Of(string value) => new(PreferenceKind.String, value, 0, 0f);
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, "", value, 0f);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, "", 0, value);
}
