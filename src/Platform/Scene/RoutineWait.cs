namespace Sawdust.Platform.Scene;

/// <summary>What a routine waits for.</summary>
internal enum RoutineWait
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    PhysicsStep,
    Condition,
    OtherRoutine,
}
