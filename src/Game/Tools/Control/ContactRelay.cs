using Sawdust.Platform.Physics;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Control;

/// <summary>Passes the trigger contacts of a tool part that carries its own body (the dividers'
/// pencil leg) on to the tool, so the tool records the workpiece part the leg touches.</summary>
public sealed class ContactRelay : Behaviour
{
    /// <summary>The tool told about the contacts.</summary>
    public DragTool? Tool;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Tool.Alive())
        {
            Tool!.Contact(other);
        }
    }
}
