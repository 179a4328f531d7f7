namespace Casino.Content.Packing;

/// <summary>
/// A game's screens for the bundles. Each game's layout folder has one class implementing this
/// (public, with a parameterless constructor); the scene catalogue finds it by itself, so adding a
/// game does not touch the packer. Every scene it gives must be declared in the game catalogue.
/// </summary>
public interface IGameScenes
{
    IEnumerable<ISceneLayout> Layouts { get; }
}
