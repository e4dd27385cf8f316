namespace Sawdust.Game.Tools.Control;

/// <summary>
/// The input-to-motion constants every drag tool shares: how far a finger must travel before it
/// counts, how many updates a holding tool ignores, the divisors of touch and mouse travel, each
/// tool's clamp of its advance per physics step, and the short waits of the block cycle.
/// </summary>
public static class ToolMotion
{
    /// <summary>Screen pixels a finger must be away from its anchor, on either axis, before a moving
    /// touch drives a threshold tool.</summary>
    public const float PixelThreshold = 10f;

    /// <summary>Updates with a finger down that the holding tools (saws, drill) ignore before they
    /// work; the count restarts when the finger lifts.</summary>
    public const int HoldUpdates = 10;

    /// <summary>The hold of the hand saw's and prepared-path saw's mouse twins.</summary>
    public const int MouseHoldUpdates = 8;

    /// <summary>Divisor factor of touch travel: advance = pixels / (MoveSpeed × 100).</summary>
    public const float TouchCoff = 100f;

    /// <summary>Divisor factor of the mouse twins, whose travel is a frame's axis value.</summary>
    public const float MouseCoff = 0.1f;

    /// <summary>Seconds of game time of a tool's own short block after a placement.</summary>
    public const float BlockSeconds = 0.5f;

    /// <summary>Seconds of game time after an arrival before a saw hides its model.</summary>
    public const float HideSeconds = 0.5f;

    /// <summary>Duration of the camera shake a working update renews.</summary>
    public const float WorkShakeSeconds = 10f;

    /// <summary>The pencil: 0.01 to 0.1 per physics step.</summary>
    public static readonly StepLimits Pencel = new(0.01f, 0.1f);

    /// <summary>The automatic pencil's constant run: 0.004 to 0.2 per physics step.</summary>
    public static readonly StepLimits AutoPencel = new(0.004f, 0.2f);

    /// <summary>The hand saw and the chainsaw: 0.004 to 0.1 per physics step.</summary>
    public static readonly StepLimits Saw = new(0.004f, 0.1f);

    /// <summary>The drill: 0.0001 to 0.1 per physics step.</summary>
    public static readonly StepLimits Driil = new(0.0001f, 0.1f);

    /// <summary>The welder: 0.01 to 0.1 per physics step, signed input.</summary>
    public static readonly StepLimits Weld = new(0.01f, 0.1f);

    /// <summary>The advance of one physics step: (speedY + speedX) / (moveSpeed × coff), clamped.
    /// The travel is a distance, never a direction, so a drag away from the target drives the tool
    /// toward it just as fast.</summary>
    public static float Step(float speedY, float speedX, float moveSpeed, float coff, StepLimits limits) =>
        limits.Clamp((speedY + speedX) / (moveSpeed * coff));

    /// <summary>Whether a moving finger is far enough from its anchor to count.</summary>
    public static bool PastThreshold(float dy, float dx) => dy > PixelThreshold || dx > PixelThreshold;
}
