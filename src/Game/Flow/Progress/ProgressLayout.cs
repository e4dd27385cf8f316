namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// Where the progress bar puts its pieces: the bar of <c>length</c> canvas units is cut into one
/// segment per step (integer division), icons sit at the segment starts and one more at the end,
/// sliders at the segment centres.
/// </summary>
public readonly record struct ProgressLayout(int Length, int Steps)
{
    /// <summary>The width of one step's segment; 0 for a bar without steps.</summary>
    public int StepPosition => Steps > 0 ? Length / Steps : 0;

    /// <summary>The x of icon <paramref name="index"/> (0 … Steps; Steps is the finish icon).</summary>
    public int IconX(int index) => -(Length / 2) + (index * StepPosition);

    /// <summary>The x of the centre of step <paramref name="index"/>'s slider.</summary>
    public float SliderX(int index) => IconX(index) + (StepPosition / 2f);
}
