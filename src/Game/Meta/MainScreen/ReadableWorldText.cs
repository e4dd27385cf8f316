using System.Numerics;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.MainScreen;

/// <summary>
/// Keeps a text standing in the 3D workshop (the piggy bank's timer) readable: it shows only
/// while its whole line falls on the screen and stands no taller than a share of the screen's
/// height, and never while the camera is zoomed on a workshop upgrade, where the text would only
/// stand in the way of the piece. The check runs after the camera has moved, every frame.
/// </summary>
public sealed class ReadableWorldText : Behaviour
{
    /// <summary>The tallest the line may stand on screen, as a share of the screen's height.</summary>
    public float MaxScreenShare = 0.06f;

    /// <summary>Width of one character as a share of the line's height (the game font's figures).</summary>
    public const float CharacterWidth = 0.62f;

    /// <summary>The object shown and hidden (it carries the text, and may be animated).</summary>
    public GameObject? Target;

    /// <summary>The guarded text.</summary>
    public TextMesh? Text;

    /// <summary>The main screen's camera views; while they hold an upgrade view the text hides.</summary>
    public WorkshopCamera? Views;

    /// <summary>Whether the text passed the last check.</summary>
    public bool Readable { get; private set; } = true;

    protected override void LateUpdate()
    {
        if (!Target.Alive() || !Text.Alive())
        {
            return;
        }

        var camera = Camera.GetMain(World);
        Readable = camera != null && !(Views.Alive() && Views!.IsUpgradeView) && Fits(camera, Text!, MaxScreenShare);
        if (Target!.ActiveSelf != Readable)
        {
            Target.SetActive(Readable);
        }
    }

    /// <summary>Whether <paramref name="text"/>'s line, seen by <paramref name="camera"/>, lies
    /// wholly on the screen and stands no taller than <paramref name="maxShare"/> of it.</summary>
    public static bool Fits(Camera camera, TextMesh text, float maxShare = 0.06f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(text);
        var screen = camera.ScreenSize;
        var t = text.Transform;
        var height = text.CharacterSize * MathF.Abs(t.LossyScale.Y);
        var width = height * CharacterWidth * Math.Max(text.Text.Length, 1);
        var right = Vector3.Transform(Vector3.UnitX, t.Rotation) * (width / 2f);
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation) * (height / 2f);
        var centre = t.Position;
        var top = 0f;
        var bottom = float.MaxValue;
        foreach (var corner in new[] { centre - right - up, centre - right + up, centre + right - up, centre + right + up })
        {
            var p = camera.WorldToScreenPoint(corner);
            if (p.Z <= camera.NearClip || p.X < 0f || p.Y < 0f || p.X > screen.X || p.Y > screen.Y)
            {
                return false;
            }

            top = MathF.Max(top, p.Y);
            bottom = MathF.Min(bottom, p.Y);
        }

        return top - bottom <= maxShare * screen.Y;
    }
}
