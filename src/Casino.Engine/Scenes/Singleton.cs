namespace Casino.Engine.Scenes;

/// <summary>
/// The first-instance-wins rule of the long-lived managers, for use in Awake:
/// <c>if (!Singleton.Claim(ref Instance, this)) return;</c>
/// A later duplicate destroys its own node at once. An instance that was destroyed, or that lives
/// in another world, no longer counts.
/// </summary>
public static class Singleton
{
    public static bool Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (instance is not null && instance != self && !instance.IsDestroyed && instance.WorldOrNull == self.WorldOrNull)
        {
            self.World.DestroyImmediate(self.Node);
            return false;
        }
        instance = self;
        return true;
    }

    /// <summary>Claims and keeps the winner's node across scene changes.</summary>
    public static bool ClaimPersistent<T>(ref T? instance, T self) where T : Behaviour
    {
        if (!Claim(ref instance, self)) return false;
        self.World.DontDestroyOnLoad(self.Node);
        return true;
    }

    /// <summary>Screen controllers: the newest instance takes over the field.</summary>
    public static void TakeOver<T>(ref T? instance, T self) where T : Behaviour => instance = self;

    /// <summary>Clears the field when it still points at this instance (for OnDestroy).</summary>
    public static void Release<T>(ref T? instance, T self) where T : Behaviour
    {
        if (instance == self) instance = null;
    }
}
