namespace Casino.Engine.Physics;

/// <summary>A place a body can enter (a pocket of the wheel). Zones do not touch each other.</summary>
public class TriggerZone : Trigger
{
}
