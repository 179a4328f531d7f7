/*
 * Owns the list of a world's tweens: Tween adds handles, and Advance updates them against the
 * world clock, then drops those no longer active. A killed tween therefore stays listed until the
 * next Advance.
 */
using Casino.Engine.Core;
using Microsoft.Extensions.Logging;

namespace Casino.Engine.Animation;

/// <summary>Advances the world's tweens once a frame, after the animators.</summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenHandle> _tweens = [];

    internal TweenRunner(World world) => _world = world;

    public int ActiveCount => _tweens.Count(t => t.IsActive);

    internal TweenHandle Add(TweenHandle tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of a node.</summary>
    public void KillAll(Scenes.Node node, bool complete = false)
    {
        // Copied first, because a completion callback may start a tween and so change the list.
        foreach (var t in _tweens.Where(t => t.Node == node).ToArray()) t.Kill(complete);
    }

    internal void Advance()
    {
        var now = _world.Clock.TimeExact;
        using var snapshot = new ListSnapshot<TweenHandle>(_tweens);
        foreach (var t in snapshot.Items)
        {
            try
            {
                t.Update(now);
            }
            catch (Exception ex)
            {
                // Without this a throwing tween would fail again every frame; if its completion
                // callback threw, it is already inactive.
                t.Kill();
                _world.Logger.LogError(ex, "A tween on \"{Path}\" failed and was killed", t.Node.Path);
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }
}
