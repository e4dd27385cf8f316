namespace Sawdust.Platform.Config;

/// <summary>
/// The valid range of a numeric setting, put on the constant that names the key so the range
/// travels with the key's declaration. <see cref="AppConfig.CheckRanges"/> refuses a value outside
/// it (or one that is not a finite number) with one line naming the key.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class SettingRangeAttribute : Attribute
{
    /// <summary>A range from <paramref name="minimum"/> to <paramref name="maximum"/>, both
    /// included.</summary>
    public SettingRangeAttribute(double minimum, double maximum)
    {
        Minimum = minimum;
        Maximum = maximum;
    }

    /// <summary>The smallest valid value.</summary>
    public double Minimum { get; }

    /// <summary>The largest valid value.</summary>
    public double Maximum { get; }

    /// <summary>Whether only whole numbers are valid.</summary>
    public bool WholeNumber { get; init; }
}
