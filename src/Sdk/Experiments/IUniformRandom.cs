namespace Sawdust.Sdk.Experiments;

/// <summary>The random draws of the experiments client; tests put fixed draws behind it.</summary>
public interface IUniformRandom
{
    /// <summary>A uniform value in [min, max], both ends included.</summary>
    float Range(float min, float max);
}
