namespace Sawdust.Game.Tools.Skins;

/// <summary>The three grades of a tool, as stored under the tool's name, and their shown names.</summary>
public static class ToolGrade
{
    /// <summary>The grade every tool starts with.</summary>
    public const int Basic = 0;

    /// <summary>The first bought grade.</summary>
    public const int Middle = 1;

    /// <summary>The last grade.</summary>
    public const int Pro = 2;

    /// <summary>Number of grades.</summary>
    public const int Count = 3;

    /// <summary>The shown names, by grade.</summary>
    public static readonly IReadOnlyList<string> Names = ["Basic", "Middle", "Pro"];

    /// <summary>Whether a stored value is a grade.</summary>
    public static bool IsValid(int grade) => grade is >= Basic and <= Pro;

    /// <summary>One value per grade, in grade order, as <paramref name="build"/> makes them.</summary>
    public static T[] ByGrade<T>(Func<int, T> build)
    {
        var values = new T[Count];
        for (var grade = 0; grade < Count; grade++)
        {
            values[grade] = build(grade);
        }

        return values;
    }
}
