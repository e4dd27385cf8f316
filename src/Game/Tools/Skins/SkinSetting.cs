using Sawdust.Platform.Scene;

namespace Sawdust.Game.Tools.Skins;

/// <summary>
/// The root of one tool model (a skin of one grade): holds the parts of the model that the tool's
/// script drives, such as the dividers' pencil leg or the screwdriver's bit.
/// </summary>
public sealed class SkinSetting : Behaviour
{
    /// <summary>The model parts the tool script needs, by index (editor data).</summary>
    public GameObject?[] AuxiliaryObjects = [];

    /// <summary>The model part at <paramref name="value"/>; none when the skin has no such part.</summary>
    public GameObject? GetAuxiliaryObject(int value) =>
        value >= 0 && value < AuxiliaryObjects.Length ? AuxiliaryObjects[value].OrNull() : null;
}
