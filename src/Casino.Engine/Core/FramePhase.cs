namespace Casino.Engine.Core;

/// <summary>Where <see cref="World.Step"/> is in the frame, in the order the phases run.</summary>
public enum FramePhase
{
    Idle,
    Input,
    PreUpdate,
    Start,
    Update,
    Tasks,
    FixedStep,
    Animation,
    EndOfFrame,
    Destruction,
}
