using Sawdust.Platform.Rendering;

namespace Sawdust.Game.Meta.Customers;

/// <summary>
/// How one customer looks: coat, skin, hair, hat, apron, size and voice. The same look builds the
/// figure who walks into the workshop and the portrait shown on cards and pop-ups, so both agree.
/// </summary>
public sealed record CustomerLook
{
    /// <summary>Who the customer is ("Baker", "Sea captain").</summary>
    public required string Name { get; init; }

    public required Color Coat { get; init; }

    public Color Skin { get; init; } = Color.FromHex("#F2C9A8");

    public Color Hair { get; init; } = Color.FromHex("#6E4630");

    public HairKind HairCut { get; init; } = HairKind.Short;

    public HatKind Hat { get; init; } = HatKind.None;

    public Color HatColor { get; init; } = Color.FromHex("#8A5A3C");

    /// <summary>The apron's colour, or null for none.</summary>
    public Color? Apron { get; init; }

    public bool Beard { get; init; }

    /// <summary>Height against a grown-up of ordinary size (1).</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Width of the body against an ordinary one (1).</summary>
    public float Girth { get; init; } = 1f;

    /// <summary>Index into the voice pitches, deep (0) to bright.</summary>
    public int Voice { get; init; } = 1;

    /// <summary>A VIP customer: a gold sash and gold buttons over the coat.</summary>
    public bool IsVip { get; init; }
}
