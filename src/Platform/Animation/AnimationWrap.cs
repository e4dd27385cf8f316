namespace Sawdust.Platform.Animation;

/// <summary>What a clip does at its end.</summary>
public enum AnimationWrap
{
    /// <summary>Plays once. A clip player stops the clip at its end (the pose stays at the last
    /// frame); an animator state holds the last frame.</summary>
    Once,

    /// <summary>Starts over from the beginning, endlessly.</summary>
    Loop,

    /// <summary>Holds the last frame and keeps playing (a clip player still reports it playing).</summary>
    ClampForever,
}
