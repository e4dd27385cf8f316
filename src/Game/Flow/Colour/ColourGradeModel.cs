using Sawdust.Platform.Scene;

namespace Sawdust.Game.Flow.Colour;

/// <summary>
/// The visible model of a colour tool: one child model per grade, of which only the one of the
/// tool's stored grade (the settings key <see cref="NameTool"/>: 0 Basic, 1 Middle, 2 Pro; any
/// other value shows Basic) is shown when the tool wakes.
/// </summary>
public sealed class ColourGradeModel : Behaviour
{
    /// <summary>The grade key.</summary>
    public string NameTool = string.Empty;

    /// <summary>The models, by grade.</summary>
    public GameObject?[] Grades = [];

    /// <summary>The grade shown.</summary>
    public int Shown { get; private set; }

    protected override void Awake() => Show(Prefs.GetInt(NameTool));

    /// <summary>Shows the model of a grade (Basic for an unknown grade).</summary>
    public void Show(int grade)
    {
        Shown = grade >= 0 && grade < Grades.Length ? grade : 0;
        for (var i = 0; i < Grades.Length; i++)
        {
            if (Grades[i].Alive())
            {
                Grades[i]!.SetActive(i == Shown);
            }
        }
    }
}
