namespace Casino.Engine.Scenes;

/// <summary>Marks a component field as runtime state that an instantiated copy starts afresh instead of copying.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
