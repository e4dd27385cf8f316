using Sawdust.Game.Flow;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;

namespace Sawdust.Game.Meta.Timers;

/// <summary>
/// The shared clock of the timed offers: the wait starts at a moment stored as ticks text, the
/// seconds elapsed are read once from <see cref="ManagerGames.CheckGlobalTime"/> and then counted
/// up by one per <see cref="Timer"/> call (once a second), and the offer becomes ready when the
/// wait is over.
/// </summary>
public abstract class OfferTimer : Behaviour
{
    /// <summary>The wait in seconds.</summary>
    public int Hour;

    /// <summary>Seconds elapsed since the stored moment.</summary>
    public int DHour;

    /// <summary>Seconds left.</summary>
    public int time;

    /// <summary>The seconds left as hours, minutes and seconds.</summary>
    public TimeSpan t;

    /// <summary>Whether the wait is over.</summary>
    public bool IsReady => DHour >= Hour;

    /// <summary>Seconds elapsed from <paramref name="stored"/> to the current moment, held within
    /// the int range: a moment centuries ago (the far past of a fresh timer) is simply "long ago".</summary>
    public static int Elapsed(long stored)
    {
        var seconds = SavedKeys.ElapsedSeconds(ManagerGames.CheckGlobalTime(), stored);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The stored moment under <paramref name="key"/>; text that is not a number counts as
    /// the far past (ready) and is reported once here, without touching the stored text.</summary>
    public long ReadStored(string key)
    {
        var text = Prefs.GetString(key);
        if (SavedKeys.TryParseTicks(text, out var ticks))
        {
            return ticks;
        }

        World.Log.Warning($"{key}: stored timer '{text}' is not a number; treated as long ago");
        return SavedKeys.FarPastTicks;
    }

    /// <summary>Starts the countdown: the text now, then one step a second.</summary>
    public void StartCountdown()
    {
        Write();
        InvokeRepeating(nameof(Timer), 0.01f, 1f);
    }

    /// <summary>One second passed: counts, writes the text, and at the end runs the ready transition.</summary>
    public void Timer()
    {
        DHour += 1;
        Write();
        if (DHour >= Hour)
        {
            CancelInvoke(nameof(Timer));
            OnReady();
            OnReadyWhileShown();
        }
    }

    /// <summary>The wait ended while the screen was up (not on arrival): the offer may be announced.</summary>
    protected virtual void OnReadyWhileShown()
    {
    }

    /// <summary>Writes the seconds left in the offer's own format.</summary>
    protected abstract void WriteText();

    /// <summary>The offer's change when its wait is over while the screen is up.</summary>
    protected abstract void OnReady();

    private void Write()
    {
        time = Hour - DHour;
        t = TimeSpan.FromSeconds(Math.Max(time, 0));
        WriteText();
    }

    /// <summary>"HH:MM:SS" of <paramref name="span"/>.</summary>
    protected static string FormatClock(TimeSpan span) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
}
