namespace Casino.Engine.Tasks;

/// <summary>What a task waits for; kept as data on the task so that waiting allocates nothing.</summary>
internal enum WaitKind
{
    None,
    Frame,
    ScaledTime,
    RealTime,
    Until,
    While,
    Task,
    Operation,
}
