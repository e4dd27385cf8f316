using Sawdust.Game.Analytics;
using Sawdust.Game.Config;
using Sawdust.Game.Flow;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Input;
using Sawdust.Platform.Rendering;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Meta.Settings;

/// <summary>
/// The settings window: the sound and music switches (stored as "Sound" and "Music", 0 on and 1
/// off), the privacy and terms links, the rate button and the way to the key window. While open it pauses the game and
/// silences the tools; closing (its button or the back key) resumes both.
/// </summary>
public sealed class Setting : Behaviour
{
    /// <summary>Index of the sound switch's background in <see cref="CheckBox"/>; 1 and 2 are its marks.</summary>
    public const int SoundBox = 0;

    /// <summary>Index of the music switch's background in <see cref="CheckBox"/>; 7 and 8 are its marks.</summary>
    public const int MusicBox = 6;

    /// <summary>The tools' mixer (exposes "ToolsVolume").</summary>
    public AudioMixer? MixerTools;

    /// <summary>0 sound background, 1 its "on" mark, 2 its "off" mark; 6 music background, 7 "on", 8 "off".</summary>
    public Graphic?[] CheckBox = new Graphic?[9];

    /// <summary>Colour of a switch that is on.</summary>
    public Color Enable = Color.White;

    /// <summary>Colour of a switch that is off.</summary>
    public Color Dicable = Color.Gray;

    public Button? BtRate;

    private static int LevelNumber => Prefs.GetInt(SavedKeys.NumLevelMetrica) + 1;

    protected override void Start()
    {
        if (Prefs.GetInt(SavedKeys.IsActiveRate) == 1 && BtRate.Alive())
        {
            BtRate!.Interactable = false;
        }

        MixerTools?.SetFloat(ToolsMixer.ToolsVolume, ToolsMixer.SilentDecibels);
        Time.TimeScale = 0f;
        if (Prefs.GetInt(SavedKeys.Sound) != 0)
        {
            DisabledSound();
            DisabledMusic();
        }
        else
        {
            EnabledSound();
            if (Prefs.GetInt(SavedKeys.Music) == 0)
            {
                EnabledMusic();
            }
            else
            {
                DisabledMusic();
            }
        }
    }

    protected override void Update()
    {
        if (InputState.Of(World).BackPressed)
        {
            close();
        }
    }

    public void EnabledSound()
    {
        AudioListener.Of(World).Volume = 1f;
        DrawSwitch(SoundBox, on: true);
        Prefs.SetInt(SavedKeys.Sound, 0);
    }

    public void DisabledSound()
    {
        DrawSwitch(SoundBox, on: false);
        AudioListener.Of(World).Volume = 0f;
        Prefs.SetInt(SavedKeys.Sound, 1);
    }

    public void EnabledMusic()
    {
        SetMusicMuted(false);
        DrawSwitch(MusicBox, on: true);
        Prefs.SetInt(SavedKeys.Music, 0);
    }

    public void DisabledMusic()
    {
        DrawSwitch(MusicBox, on: false);
        SetMusicMuted(true);
        Prefs.SetInt(SavedKeys.Music, 1);
    }

    /// <summary>The sound switch. Turning the sound off draws the music switch off without touching
    /// "Music"; turning it back on draws the music switch from "Music".</summary>
    public void OffOnnSource()
    {
        ManagerGames.PlayUI();
        if (Prefs.GetInt(SavedKeys.Sound) != 0)
        {
            Metrics.SendGUISettingSoundOn(LevelNumber);
            EnabledSound();
            DrawSwitch(MusicBox, on: Prefs.GetInt(SavedKeys.Music) == 0);
        }
        else
        {
            Metrics.SendGUISettingSoundOff(LevelNumber);
            DisabledSound();
            DrawSwitch(MusicBox, on: false);
        }
    }

    /// <summary>The music switch; it does nothing while the sound is off.</summary>
    public void OffOnnMusic()
    {
        ManagerGames.PlayUI();
        if (Prefs.GetInt(SavedKeys.Sound) != 0)
        {
            return;
        }

        if (Prefs.GetInt(SavedKeys.Music) != 0)
        {
            Metrics.SendGUISettingMusicOn(LevelNumber);
            EnabledMusic();
        }
        else
        {
            Metrics.SendGUISettingMusicOff(LevelNumber);
            DisabledMusic();
        }
    }

    /// <summary>Closes the window: input and time resume, the tools sound again.</summary>
    public void close()
    {
        if (GameObject.IsDestroyed)
        {
            return;
        }

        ManagerGames.PlayUI();
        ManagerGames.isBlockMove = false;
        Time.TimeScale = 1f;
        MixerTools?.SetFloat(ToolsMixer.ToolsVolume, ToolsMixer.PlayingDecibels);
        Destroy(GameObject);
    }

    /// <summary>The controls button: the settings window gives way to the key window, so only one
    /// window holds the game paused at a time.</summary>
    public void ClickControls()
    {
        close();
        ManagerGames.Instance?.OpenKey();
    }

    public void ClickPrivacyPolicy()
    {
        ManagerGames.PlayUI();
        Metrics.SendGUISettingPolicyClick(LevelNumber);
        AddressOpener.Of(World).OpenSetting(World, GameConfigKeys.PrivacyUrl);
    }

    public void ClickTermsofUse()
    {
        ManagerGames.PlayUI();
        Metrics.SendGUISettingTermsClick(LevelNumber);
        AddressOpener.Of(World).OpenSetting(World, GameConfigKeys.TermsUrl);
    }

    private static void SetMusicMuted(bool muted)
    {
        if (ManagerGames.StaticAudioSource.Alive())
        {
            ManagerGames.StaticAudioSource!.Mute = muted;
        }
    }

    private void DrawSwitch(int box, bool on)
    {
        if (Box(box) is { } background)
        {
            background.Color = on ? Enable : Dicable;
        }

        if (Box(box + 1) is { } onMark)
        {
            onMark.Enabled = on;
        }

        if (Box(box + 2) is { } offMark)
        {
            offMark.Enabled = !on;
        }
    }

    private Graphic? Box(int i) => i < CheckBox.Length && CheckBox[i].Alive() ? CheckBox[i] : null;
}
