using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Tests.Support;

namespace Sawdust.Platform.Tests.LogOutput;

/// <summary>Outside values in log lines: credentials masked, control characters escaped, length bounded.</summary>
public sealed class LogTextTests
{
    [Theory]
    [InlineData("upload to https://user:pa55@collect.example/v1 failed", "upload to https://***@collect.example/v1 failed")]
    [InlineData("http://token@h/ and ftp://a:b@c/d", "http://***@h/ and ftp://***@c/d")]
    [InlineData("mail me at someone@example.com", "mail me at someone@example.com")]
    [InlineData("https://host/path?who=a@b", "https://host/path?who=a@b")]
    public void Credentials_in_urls_are_masked_and_nothing_else_changes(string text, string masked)
    {
        Assert.Equal(masked, LogText.MaskCredentials(text));
        Assert.Equal("[WARN] " + masked, LogLine.Format(LogLevel.Warning, text));
    }

    [Fact]
    public void The_start_up_description_masks_url_credentials_and_shortens_long_values()
    {
        var config = new AppConfig(new Dictionary<string, string>
        {
            ["TrackerServiceRoot"] = "https://ci:hunter2@collect.example",
            ["StoreUrl"] = new string('u', 300_000),
        });
        var line = config.Describe();
        Assert.DoesNotContain("hunter2", line, StringComparison.Ordinal);
        Assert.Contains("https://***@collect.example", line, StringComparison.Ordinal);
        Assert.True(line.Length < 1000, $"{line.Length} characters");
    }

    [Fact]
    public void Shorten_escapes_control_characters_and_cuts_with_the_full_length()
    {
        Assert.Equal("a\\nb\\u0000", LogText.Shorten("a\nb\0"));
        Assert.Equal("abc… (10 characters)", LogText.Shorten("abcdefghij", 3));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_or_written_says_why_once()
    {
        using var dir = new TempFolder();
        var inTheWay = Path.Combine(dir.Path, "sawdust.log");
        Directory.CreateDirectory(inTheWay);
        using (var blocked = new FileLog(inTheWay))
        {
            Assert.False(blocked.IsOpen);
            Assert.Contains(inTheWay, blocked.Problem, StringComparison.Ordinal);
        }

        var told = new List<string>();
        var log = new FileLog(Path.Combine(dir.Path, "other.log"), told.Add);
        log.Write(LogLevel.Info, "first");
        Assert.Null(log.Problem);
        log.Dispose();
        log.Write(LogLevel.Info, "after close");
        Assert.Empty(told);
        Assert.Equal("[INFO] first\n", File.ReadAllText(Path.Combine(dir.Path, "other.log")).Replace("\r\n", "\n", StringComparison.Ordinal));
    }
}
