namespace Casino.Server.Channel;

/// <summary>The operator's current announcement, kept in memory so a joining player gets it without a database read.</summary>
public sealed class AnnouncementBoard
{
    private volatile string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value;
    }
}
