using Casino.Engine.Audio;
using Casino.Engine.Core;
using Casino.Engine.Scenes;

namespace Casino.Engine.Tests.TestKit;

/// <summary>A headless world with a captured log and the recording audio backend.</summary>
public sealed class TestWorld
{
    public TestWorld()
    {
        Log = new LogSink();
        World = new World(Log);
        Audio = (NullAudioBackend)World.Audio;
    }

    public World World { get; }
    public LogSink Log { get; }
    public NullAudioBackend Audio { get; }

    public const float Frame = 1f / 60f;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>A node at the root of the active scene with one behaviour on it.</summary>
    public T Add<T>(string name = "node") where T : Component, new() => World.CreateNode(name).AddComponent<T>();
}
