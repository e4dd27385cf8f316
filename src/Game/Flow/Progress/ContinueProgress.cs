namespace Sawdust.Game.Flow.Progress;

/// <summary>
/// The order-progress column of the level-complete panel for an order of <c>Played</c> played
/// levels after <c>Finished</c> of them: the percentage to show, and the column's scale before
/// this level and its target. Rounding is to the nearest integer, halves to the even neighbour.
/// </summary>
public readonly record struct ContinueProgress(int Finished, int Played)
{
    /// <summary>The share of the order still to do.</summary>
    public float Remaining => Played > 0 ? 1f - ((float)Finished / Played) : 1f;

    /// <summary>The final "Complete" percentage; negative when the order has not started, which
    /// the panel shows as no percentage at all.</summary>
    public int ProgressText => Played > 0 ? 100 - Round(Remaining * 100f) : -1;

    /// <summary>The column's scale before this level.</summary>
    public float Start
    {
        get
        {
            if (ProgressText < 0)
            {
                return 1f;
            }

            return ProgressText == 0 ? 0.01f : Remaining + (1f / Played);
        }
    }

    /// <summary>The scale the column shrinks to.</summary>
    public float Target
    {
        get
        {
            if (ProgressText <= 0)
            {
                return 1f;
            }

            var a = Remaining;
            return a < 0.1f ? 0f : a <= 0.7f ? a : 0.7f;
        }
    }

    /// <summary>The percentage shown while the column stands at <paramref name="scale"/>.</summary>
    public static int ShownAt(float scale) => 100 - Round(scale * 100f);

    public static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
