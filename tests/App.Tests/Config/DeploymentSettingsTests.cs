/*
 * Holds the README's settings table and AppConfigKeys.All to each other. A theory takes its cases
 * from the table, one per key, and checks that each can be set through its environment variable; a
 * fact then compares the two whole lists. Both get the documented keys from ReadDocumentedKeys,
 * which parses the README found beside the solution file.
 */
using System.Text.RegularExpressions;
using Sawdust.App;
using Sawdust.Platform.Config;

namespace Sawdust.App.Tests.Config;

/// <summary>The settings table of the README against the keys the executable loads.</summary>
public class DeploymentSettingsTests
{
    public static TheoryData<string> DocumentedKeys()
    {
        var data = new TheoryData<string>();
        foreach (var key in ReadDocumentedKeys())
        {
            data.Add(key);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DocumentedKeys))]
    public void Every_documented_setting_is_overridden_by_its_environment_variable(string key)
    {
        var name = AppConfig.EnvironmentName(key);
        // The lookup answers for this one name and gives null for others, so "from-env" can only
        // arrive through the variable derived from the key.
        var config = AppConfig.Load(null, AppConfigKeys.All, n => n == name ? "from-env" : null);
        Assert.Equal("from-env", config.GetString(key));
    }

    /// <summary>
    /// Sorting both sides makes row order irrelevant, but a key listed twice still fails.
    /// </summary>
    [Fact]
    public void The_readme_documents_exactly_the_keys_the_executable_loads() =>
        Assert.Equal(AppConfigKeys.All.Order(StringComparer.Ordinal), ReadDocumentedKeys().Order(StringComparer.Ordinal));

    // The first column of the README's settings table: one or more keys in backticks per row.
    private static List<string> ReadDocumentedKeys()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Sawdust.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir.FullName, "README.md"));
        var header = Array.FindIndex(lines, l => l.StartsWith("| Setting | Layer |", StringComparison.Ordinal));
        Assert.True(header >= 0, "the README has no settings table");
        var keys = new List<string>();
        // Two lines are skipped, the header and the separator below it; the first line without a
        // leading bar ends the table.
        for (var i = header + 2; i < lines.Length && lines[i].StartsWith('|'); i++)
        {
            // A row starts with a bar, so element 0 is empty and element 1 is the first column.
            var first = lines[i].Split('|')[1];
            keys.AddRange(Regex.Matches(first, "`([A-Za-z]+)`").Select(m => m.Groups[1].Value));
        }

        return keys;
    }
}
