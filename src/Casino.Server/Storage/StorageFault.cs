using System.Data.Common;

namespace Casino.Server.Storage;

/// <summary>What a store throws when it cannot write (a full disk, a database lock held too long): the work may be tried again.</summary>
public static class StorageFault
{
    public static bool Is(Exception e) => e is DbException or IOException;
}
