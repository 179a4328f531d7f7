namespace Casino.Content.Art;

/// <summary>
/// A game's own pictures. Each game has one class implementing this (public, parameterless
/// constructor); the art set finds it by itself, so adding a game does not touch the art set.
/// </summary>
public interface IGameArt
{
    IEnumerable<(string Name, Func<Canvas> Paint)> Paintings();
}
