namespace Casino.Engine.Physics;

/// <summary>A moving thing that enters zones (the ball). Bodies do not touch each other.</summary>
public class TriggerBody : Trigger
{
}
