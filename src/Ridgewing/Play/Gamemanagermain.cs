/*
 * Holds the state and scene references shared by the level's operations: the flight's result,
 * practice, plane changes, replays and the tutorial. The level number isn't kept here; Level reads
 * it from the store behind control on each access. A flight's end goes through EndFlight, which
 * uses Level for the log line and the record, and only afterwards may changecarYES or changecarNO
 * raise levelselected and load the next scene. LandingCoach reads the checkpoint count to decide
 * when landing help starts.
 */
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Play;

/// <summary>
/// The level manager: one per level scene, reachable through <see cref="Instance"/>. It owns the level
/// clock, the HUD coin count, the checkpoint count, the HUD texts, the level's sounds and the panels
/// around the flight. Its operations are split by concern over partial files.
/// </summary>
public sealed partial class Gamemanagermain : Behaviour
{
    /// <summary>
    /// Null until something assigns it through the instance setter, which is why both accessors are
    /// nullable.
    /// </summary>
    static readonly RuntimeLocal<Gamemanagermain> s_instance = new();

    /// <summary>The shared instance of the current level scene.</summary>
    public static Gamemanagermain? instance { get => s_instance.Value; set => s_instance.Value = value; }
    /// <summary>
    /// Reads the same slot as instance but has no setter.
    /// </summary>
    public static Gamemanagermain? Instance => instance;

    // ---- state kept by the code ----
    public float timermain;
    public string timeString = "";
    /// <summary>
    /// Must be set before Store or Level is used: Store looks up the controlscript on this object
    /// at every access and suppresses the null warning rather than checking.
    /// </summary>
    public GameObject control = null!;
    /// <summary>
    /// Separate from Store.coinsnumber, which is the amount the plane-change prompt shows, and from
    /// flightcoins, which goes into the flight's result.
    /// </summary>
    public int coinsnumber;
    public int unlocklevels;
    public bool muted;
    /// <summary>
    /// LandingCoach.Open is true at 0 or below, so this counts what is left: at 1 the glide markers
    /// stay hidden, at 0 they may appear. An unset count also reads as open.
    /// </summary>
    public int checkpoints;
    public int playcoinint;
    public int coinsmore;
    public bool showcoins;
    public bool playtimelevel1;
    public bool timeOUT;
    public bool tencount, threecount, twocount, onecount, zerocount;
    public bool lastcheckpoint;
    public bool musicmonsterplay;
    public bool attacktime;
    public bool ufocatch;
    public bool weatherprotect;
    public bool discoprotect;
    /// <summary>
    /// Kept apart from the six entries in hazardrolls; HazardRollText appends them by name, as in
    /// "ufo=12 meteor=3".
    /// </summary>
    public int iufo, imeteor;
    public bool thunderoff;
    public bool explodedisco;
    public Animation? anim2, anim3, anim20;
    public float velocitygodzilla, velocitykong, velocityrex;
    public Rigidbody planerigid = null!;

    // ---- HUD and panel labels ----
    public Text timermaintext = null!, cointext = null!, leveltext = null!, checkpointtext = null!, prizetext = null!;
    public Text? lifestextpause, lifestextfail;
    public Text finallevelcoins = null!, finaltimecoins = null!, finaltotalcoins = null!, finalwintext = null!, finalLOSEtext = null!;
    /// <summary>
    /// changecar fills only the first of these, and skips it when null.
    /// </summary>
    public Text changecarcoins = null!, changecarcoins2 = null!, changecarcoins3 = null!;

    // ---- objects ----
    public GameObject muteButton = null!, enableButton = null!, planeone = null!, camraone = null!, checkicon = null!;
    public GameObject textcoins = null!, textseconds = null!, iconobj = null!, uparrowcomplete = null!, alertobj = null!, alienalert = null!;
    public GameObject? meteoralert;
    public GameObject time321 = null!, musicmonster = null!, trotlespeedupimg = null!, speedslowimgtxt = null!, lowalitude = null!;
    /// <summary>
    /// These panels' active flags are also state: onwatchreplay needs the win or fail panel up and
    /// loadingobj hidden. When changecar hides the win panel, the replay is refused too, unless the
    /// fail panel is up.
    /// </summary>
    public GameObject levelcompletepanel = null!, levelfailpanel = null!, pausepanel = null!, quitpanel = null!, loadingobj = null!;
    public GameObject boostmenu1 = null!, boostmenu1background = null!, boostime30s = null!, boostime30sbckground = null!;
    public GameObject mobilecanvas = null!, cameraobj = null!, Startpanelinstrctn = null!, minusoneliferestart = null!, zerolifesanim = null!;
    public GameObject changecarobj = null!, changecarobj2 = null!, changecarobj3 = null!;

    // ---- the twenty level groups ----
    public GameObject leveloneobjects = null!, leveltwoobjects = null!, levelthreeobjects = null!, levelfourobjects = null!, levelfiveobjects = null!;
    /// <summary>
    /// Position in LevelGroups gives the level number, not the spelling of the name:
    /// levelssixobjects is at index 5 for level 6. Each read of LevelGroups builds a new array, so
    /// replacing an element there leaves these fields unchanged.
    /// </summary>
    public GameObject levelssixobjects = null!, levelssevenobjects = null!, levelseightobjects = null!, levelsnineobjects = null!, levelstenobjects = null!;
    public GameObject levelselevenobjects = null!, levelstwelveobjects = null!, levelsthirteenobjects = null!, levelsfourteenobjects = null!, levelsfifteenobjects = null!;
    public GameObject levelssixteenobjects = null!, levelsseventeenobjects = null!, levelseightteenobjects = null!, levelsnineteenobjects = null!, levelstwentyteenobjects = null!;

    /// <summary>The level groups 1 to 20 in order.</summary>
    public GameObject[] LevelGroups => new[]
    {
        leveloneobjects, leveltwoobjects, levelthreeobjects, levelfourobjects, levelfiveobjects,
        levelssixobjects, levelssevenobjects, levelseightobjects, levelsnineobjects, levelstenobjects,
        levelselevenobjects, levelstwelveobjects, levelsthirteenobjects, levelsfourteenobjects, levelsfifteenobjects,
        levelssixteenobjects, levelsseventeenobjects, levelseightteenobjects, levelsnineteenobjects, levelstwentyteenobjects,
    };

    // ---- hazards (scene objects) ----
    public GameObject fog = null!, rain = null!, raindrop1 = null!, raindrop2 = null!, raindrop3 = null!;
    public MeshRenderer cloudmat1 = null!, cloudmat2 = null!, cloudmat3 = null!;
    public GameObject thunder = null!, twister = null!, kong = null!, godzilla = null!, rex = null!;
    public GameObject cardfog = null!, cardrain = null!, cardtornado = null!, cardkong = null!, cardgodzilla = null!, cardrex = null!;
    public GameObject cardfogBOOST = null!, cardrainBOOST = null!, cardtornadoBOOST = null!, cardkongBOOST = null!, cardgodzillaBOOST = null!, cardrexBOOST = null!;
    /// <summary>
    /// PracticeComplete hides buttondisco without a null check before it fills the win panel.
    /// </summary>
    public GameObject buttondisco = null!, buttondiscomusic = null!, buttondiscoexplosion = null!;

    // ---- tutorial ----
    public GameObject startinsturctions = null!, startinsturctions2 = null!, PREinsturctions = null!, PREinsturctions2 = null!;
    /// <summary>
    /// Each tutorial page is a pair that must be switched together; the PRE2 pair is page 3 and the
    /// next pair is page 4.
    /// </summary>
    public GameObject PRE2insturctions = null!, PRE2insturctions2 = null!, nextinsturctions = null!, nextinsturctions2 = null!;
    /// <summary>
    /// Going forward detaches each camera from its parent before placing it, so a moving parent no
    /// longer carries it. The back steps only set the position, relying on that earlier detachment.
    /// </summary>
    public GameObject cameracheckobj = null!, cameralandobj = null!;

    // ---- sounds ----
    public AudioSource airportnew = null!;
    public AudioClip coinsound = null!, planeairportnear = null!, winsound = null!, cashsound = null!, losesound = null!, turbosnd = null!;
    public AudioClip winmoretime = null!, timeoutsound = null!, count321 = null!, countfinal = null!;

    /// <summary>The progress store behind <see cref="control"/>.</summary>
    public controlscript Store => control.GetComponent<controlscript>()!;

    /// <summary>The level being played (the store's levelselected).</summary>
    public int Level => Store.levelselected;

    /// <summary>The hazard roll of the level start (step 7); implemented with the hazards.</summary>
    partial void RollHazards();
}
