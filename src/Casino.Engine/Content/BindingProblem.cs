namespace Casino.Engine.Content;

/// <summary>A layout reference that does not resolve: a field the behaviour lacks, or an event call nothing answers.</summary>
/// <param name="Scene">The scene being loaded.</param>
/// <param name="Node">The node's path from the scene root.</param>
/// <param name="Member">The component and its member ("GameManager.rouletteTimer60", "Button.onClick[0]").</param>
/// <param name="Reason">What is missing.</param>
public sealed record BindingProblem(string Scene, string Node, string Member, string Reason)
{
    public override string ToString() => $"scene \"{Scene}\", node \"{Node}\", {Member}: {Reason}";
}
