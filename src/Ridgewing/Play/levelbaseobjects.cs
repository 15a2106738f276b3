using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Play;

/// <summary>
/// The per-level set-up: picks the level's course group and its clock from the level number when the
/// level scene starts. Levels above 20 repeat the courses of levels 11 to 20.
/// </summary>
public sealed class levelbaseobjects : Behaviour
{
    public GameObject control = null!;

    /// <summary>The clock each of levels 1 to 20 starts from, before the later levels' cut and the floor.</summary>
    static readonly float[] InitialClock = { 130, 130, 180, 180, 280, 230, 200, 200, 180, 250, 180, 210, 210, 210, 210, 210, 210, 210, 210, 210 };

    public override void OnStarted()
    {
        control = Find("music") ?? throw new InvalidOperationException("The level set-up needs the progress store object \"music\"");
        var gm = Gamemanagermain.instance ?? throw new InvalidOperationException("The level set-up needs the level manager");
        int level = control.GetComponent<controlscript>()!.levelselected;
        var groups = gm.LevelGroups;

        if (level >= 1 && level <= 20)
        {
            gm.planeone.SetActive(true);
            gm.camraone.SetActive(true);
            gm.timermain = InitialClock[level - 1];
            for (int i = 0; i < groups.Length; i++) if (i != level - 1) groups[i].SetActive(false);
            groups[level - 1].SetActive(true);
        }
        else if (level > 20)
        {
            gm.timermain = 210f;
            gm.planeone.SetActive(true);
            gm.camraone.SetActive(true);
            foreach (var g in groups) g.SetActive(false);
            int d = level % 10;
            groups[d == 0 ? 19 : 10 + d - 1].SetActive(true);
        }

        if (level > 5) gm.timermain -= 120f;
        if (gm.timermain < 90f) gm.timermain = 90f;
    }

    /// <summary>The group (1 to 20) a level plays, or 0 for a level number below 1.</summary>
    public static int GroupOf(int level) => level < 1 ? 0 : level <= 20 ? level : level % 10 == 0 ? 20 : 10 + level % 10;
}
