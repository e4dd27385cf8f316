using Sawdust.Game.Content;
using Sawdust.Platform.Audio;
using Sawdust.Platform.Config;
using Sawdust.Platform.Logging;
using Sawdust.Platform.Scene;
using Sawdust.Platform.UI;

namespace Sawdust.Game.Flow;

/// <summary>
/// The game manager: the one component of the game scene that lives for the whole run. It boots the
/// game (publisher SDK, remote switch, first-start defaults, sound settings), keeps the process-wide
/// game state in its statics, shows the loading screen and rebuilds the current level whenever asked
/// (<see cref="Restart"/>), and offers the small flow operations levels, tools and panels call. Its
/// concerns live in partial files: start-up, rebuild, play, network, sound, rewards, settings, and the
/// orders and coins files of the meta-game.
/// </summary>
public sealed partial class ManagerGames : Behaviour
{
    // ---- Editor references (set by the scene builder) ----

    /// <summary>The ordinary orders in catalogue order; a null slot is an empty catalogue entry.</summary>
    public GameObject?[] Episodes = [];

    public GameObject[] VipOrder = [];

    /// <summary>Base price per order number.</summary>
    public int[] PriceList = [];

    /// <summary>Completion bonus per order number.</summary>
    public int[] BonusList = [];

    public GameObject? MainScreen;

    /// <summary>The canvas pop-ups and panels are placed on.</summary>
    public GameObject? myCanvas;

    /// <summary>The canvas of the loading overlay.</summary>
    public GameObject? LoadingCanvas;

    /// <summary>The loading screen; closing it plays its fade and then takes it away.</summary>
    public GameObject? Loading;

    /// <summary>The first loading screen, up from application start until the first level is requested.</summary>
    public GameObject? UIFirstLoading;

    public GameObject? UISettings;

    public GameObject? UIKey;

    /// <summary>The settings button.</summary>
    public GameObject? BtSettings;

    /// <summary>Diagnostic label used by the attribution handler.</summary>
    public Text? Debuger;

    /// <summary>The background music source.</summary>
    public AudioSource? AudioSource;

    /// <summary>The music playlist.</summary>
    public AudioClip[] BackgroundClip = [];

    /// <summary>The stars effect played by claimed rewards.</summary>
    public GameObject? StarsEffect;

    // ---- Instance state ----

    /// <summary>Index of the current music clip; −1 until the first played level.</summary>
    public int Playlist = -1;

    public bool Music_Default;

    public bool Sound_Default;

    /// <summary>True once the SDK start-up has applied the fixed settings.</summary>
    public bool isLoadingSettings;

    /// <summary>The remote switch "kill".</summary>
    public bool isStatusGame;

    private Routine? _rebuild;

    // ---- Process-wide statics ----

    /// <summary>The playing order of the ordinary orders (same length as <see cref="Episodes"/>).</summary>
    public static GameObject?[] StaticEpisodes = [];

    public static GameObject[] StaticVipOrder = [];

    /// <summary>The live episode (carries the episode builder), or none.</summary>
    public static GameObject? StaticActiveEpisode;

    public static GameObject? StaticMainScreen;

    public static GameObject? staticCanvas;

    public static GameObject? staticLoadingCanvas;

    public static GameObject? StaticLoading;

    public static Text? StaticDebuger;

    public static AudioSource? StaticAudioSource;

    /// <summary>The interface sound player among the manager's children.</summary>
    public static ManagerSound? UISound;

    /// <summary>The stars effect template of the reward path.</summary>
    public static GameObject? StaticStarsEffect;

    /// <summary>True while tool input is blocked.</summary>
    public static bool isBlockMove;

    /// <summary>True while a pop-up inside the level blocks tool input.</summary>
    public static bool isActivePoPup;

    /// <summary>Set when the last waypoint of a step is reached; consumed by the emotion display.</summary>
    public static bool isLastStep;

    /// <summary>Waypoint counter of the current level; drives the animator integer "NumStep".</summary>
    public static int NumStepCamera;

    /// <summary>False while a level is being built and its intro runs; true once play may begin.</summary>
    public static bool isStartGame;

    /// <summary>Whether the level's progress bar is shown.</summary>
    public static bool isShowBar;

    /// <summary>True when the next restart starts a new episode.</summary>
    public static bool isNewEpisode;

    /// <summary>Request to rebuild the current level on the next frame.</summary>
    public static bool isRestart;

    /// <summary>Why the main screen is shown: "show_startGame", "show_finishOrder" or "show_iconClick".</summary>
    public static string CreateLevelName = string.Empty;

    /// <summary>Extra wait of the rebuild before the level is created, in seconds.</summary>
    public static float TimeDelayLoading;

    /// <summary>Wait before the loading screen closes after a build, in seconds.</summary>
    public static float TimeDelayLoading_2;

    public static bool isActive_Explosion;
    public static bool isActive_Golden_Screw;
    public static bool isActive_Golden_Paint;
    public static bool isActive_Tips;
    public static bool isActive_Piggy_Bank;
    public static bool isActive_Posters_Tools;
    public static bool isActive_Magazine_Tools;

    /// <summary>When the customer's emotion changes: 0 never, 1 at every waypoint, 2 at a step's last one.</summary>
    public static double Type_Move_Emotions;

    /// <summary>Percentage discount of tool upgrades.</summary>
    public static double Discount;

    /// <summary>Level numbers at which the tool magazine may appear; null when not set.</summary>
    public static string[]? List_Show_Magazine;

    /// <summary>The manager of the running scene, or null.</summary>
    public static ManagerGames? Instance { get; private set; }

    /// <summary>The loaded content of the running scene.</summary>
    public static GameContent? StaticContent;

    /// <summary>The outside clients and settings of the running scene.</summary>
    public static GameClients? Clients { get; private set; }

    internal static ILog Log => Instance?.World?.Log ?? NullLog.Instance;

    /// <summary>Forgets every static, as at program start (tests; a scene reload keeps them, as a
    /// process does).</summary>
    public static void ResetStatics()
    {
        StaticEpisodes = [];
        StaticVipOrder = [];
        StaticActiveEpisode = null;
        StaticMainScreen = null;
        staticCanvas = null;
        staticLoadingCanvas = null;
        StaticLoading = null;
        StaticDebuger = null;
        StaticAudioSource = null;
        UISound = null;
        StaticStarsEffect = null;
        isBlockMove = false;
        isActivePoPup = false;
        isLastStep = false;
        NumStepCamera = 0;
        isStartGame = false;
        isShowBar = false;
        isNewEpisode = false;
        isRestart = false;
        CreateLevelName = string.Empty;
        TimeDelayLoading = 0f;
        TimeDelayLoading_2 = 0f;
        isActive_Explosion = false;
        isActive_Golden_Screw = false;
        isActive_Golden_Paint = false;
        isActive_Tips = false;
        isActive_Piggy_Bank = false;
        isActive_Posters_Tools = false;
        isActive_Magazine_Tools = false;
        Type_Move_Emotions = 0;
        Discount = 0;
        List_Show_Magazine = null;
        Instance = null;
        StaticContent = null;
        Clients = null;
        ResetPartStatics();
    }

    /// <summary>Each part of the manager forgets its own statics here.</summary>
    static partial void ResetPartStatics();

    /// <summary>Each part of the manager copies its own editor references into its statics here.</summary>
    partial void AwakeParts();

    protected override void Awake()
    {
        Instance = this;
        Clients = World!.GetService<GameClients>()
            ?? GameClients.FromConfig(World.GetService<AppConfig>() ?? new AppConfig(), World.Log, Platform.Web.WebRequestSender.For(World));
        RequestRemoteConfig();
        StaticEpisodes = new GameObject?[Episodes.Length];
        StaticVipOrder = VipOrder;
        StaticMainScreen = MainScreen;
        staticLoadingCanvas = LoadingCanvas;
        StaticAudioSource = AudioSource;
        StaticDebuger = Debuger;
        staticCanvas = myCanvas;
        StaticLoading = Loading;
        StaticStarsEffect = StarsEffect;
        Playlist = -1;
        TimeDelayLoading = 0.5f;
        AwakeParts();
    }

    protected override void Start()
    {
        TimeDelayLoading_2 = 1f;
        UISound = GetComponentInChildren<ManagerSound>(includeInactive: true);
        _ = PellixInitialize();
        Clients!.GameAnalytics.Initialize();
    }

    protected override void Update()
    {
        if (isRestart)
        {
            isRestart = false;

            // A rebuild asked for while another still runs replaces it: two overlapping rebuilds
            // would each create a level, and the first one's would be left behind on screen.
            StopRoutine(_rebuild);
            _rebuild = StartRoutine(CurStart());
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
