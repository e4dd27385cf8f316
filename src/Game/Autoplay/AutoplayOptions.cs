namespace Sawdust.Game.Autoplay;

/// <summary>What an autoplay run is asked to do.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Seed of the autoplayer's own generator (pop-up answers, upgrade picks).</summary>
    public int Seed { get; init; }

    /// <summary>Catalogue entry to start at through the developer list (0 is the sampler); null
    /// plays from wherever the saved progress stands.</summary>
    public int? StartEntry { get; init; }

    /// <summary>Stop after this many finished orders; null plays on.</summary>
    public int? Orders { get; init; }

    /// <summary>Whether VIP orders count towards <see cref="Orders"/>; false counts only the
    /// ordinary ones (a tour of every order of the catalogue takes a VIP order as an extra).</summary>
    public bool CountVipOrders { get; init; } = true;

    /// <summary>Finger speed of tool strokes, in pixels per second.</summary>
    public float StrokeSpeed { get; init; } = 1600f;

    /// <summary>Length of one stroke leg, in pixels.</summary>
    public float StrokeLength { get; init; } = 240f;
}
