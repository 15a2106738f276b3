using Ridgewing.Engine;

namespace Ridgewing.Play;

// The plane change between flights: after a win (prompt 1), a pause-restart (prompt 2) or a failed restart
// (prompt 3) the player may leave for the plane shop with "getplane" set, which brings the plane shop's
// select straight back to this level scene.
public sealed partial class Gamemanagermain
{
    /// <summary>The coin line of the three plane-change prompts.</summary>
    public static string ChangeCarCoinsText(int coins) => "you've " + NumberText.N0(coins) + " coins";

    /// <summary>Win panel: offers a plane change on the way to the next level (prompt 1).</summary>
    public void changecar()
    {
        if (practice) return; // practice flies again or leaves; it offers no plane change
        levelcompletepanel?.SetActive(false);
        changecarobj?.SetActive(true);
        if (changecarcoins != null) changecarcoins.Content = ChangeCarCoinsText(Store.coinsnumber);
        // The plane still stands in the landing volume, which counts a win whenever the win panel is hidden:
        // once time runs again on the way out it would pay and unlock the next level as well.
        if (planeone != null)
            foreach (var collider in planeone.GetComponentsInChildren<Collider>(true)) collider.Enabled = false;
    }

    /// <summary>Prompt 1 accepted: the next level, with a new plane chosen first.</summary>
    public void changecarYES()
    {
        Time.TimeScale = 1f;
        ApplySoundFlag();
        loadingobj?.SetActive(true);
        Store.levelselected += 1;
        Prefs.SetInt("getplane", 1);
        Scenes.LoadScene("levelsMenu");
    }

    /// <summary>Prompt 1 declined: the next level with the same plane.</summary>
    public void changecarNO()
    {
        Time.TimeScale = 1f;
        loadingobj?.SetActive(true);
        Store.levelselected += 1;
        Scenes.LoadScene("level1");
    }

    /// <summary>Prompt 2 accepted: the same level again, with a new plane chosen first.</summary>
    public void changecarRESTART()
    {
        Time.TimeScale = 1f;
        ApplySoundFlag();
        loadingobj?.SetActive(true);
        Prefs.SetInt("getplane", 1);
        Scenes.LoadScene("levelsMenu");
    }

    /// <summary>Prompt 3 accepted (after a failed level's restart has cost a life): as prompt 2.</summary>
    public void changecarYESFAIL() => changecarRESTART();

    void ApplySoundFlag() => Audio.MasterVolume = Prefs.GetInt("sound") != 0 ? 0f : 1f;
}
