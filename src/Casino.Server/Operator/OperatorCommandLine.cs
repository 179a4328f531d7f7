namespace Casino.Server.Operator;

/// <summary>Operator commands on the server's own executable.</summary>
public static class OperatorCommandLine
{
    public static bool IsCommand(string[] args) => false;

    public static Task<int> RunAsync(string[] args, TextReader input, TextWriter output, TextWriter error) => Task.FromResult(2);
}
