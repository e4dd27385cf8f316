namespace Sawdust.Platform.Physics;

/// <summary>Which trigger callback a pair gets in a physics step.</summary>
internal enum TriggerEvent
{
    Enter,
    Stay,
    Exit,
}
