using System.Numerics;

namespace Ridgewing.Play;

public sealed partial class Gamemanagermain
{
    /// <summary>Where the tutorial's checkpoint camera looks from.</summary>
    public static readonly Vector3 CheckpointViewPosition = new(-118.5f, 187.27f, 2601.5f);

    /// <summary>Where the tutorial's runway camera looks from.</summary>
    public static readonly Vector3 RunwayViewPosition = new(1246.5f, 266.8f, 9871.5f);

    /// <summary>Page 1 → 2: the checkpoint page, seen through the checkpoint camera.</summary>
    public void nextinstruct()
    {
        startinsturctions.SetActive(false);
        startinsturctions2.SetActive(false);
        PREinsturctions.SetActive(true);
        PREinsturctions2.SetActive(true);
        cameracheckobj.SetActive(true);
        cameracheckobj.Transform.SetParent(null, keepWorld: true);
        cameracheckobj.Transform.Position = CheckpointViewPosition;
    }

    /// <summary>Page 2 → 3: the landing page, seen through the runway camera.</summary>
    public void PREtinstruct()
    {
        PREinsturctions.SetActive(false);
        PREinsturctions2.SetActive(false);
        PRE2insturctions.SetActive(true);
        PRE2insturctions2.SetActive(true);
        cameracheckobj.SetActive(false);
        cameralandobj.SetActive(true);
        cameralandobj.Transform.SetParent(null, keepWorld: true);
        cameralandobj.Transform.Position = RunwayViewPosition;
    }

    /// <summary>Page 3 → 4: the last page, over the tutorial's backdrop camera.</summary>
    public void PREtinstruct2()
    {
        PRE2insturctions.SetActive(false);
        PRE2insturctions2.SetActive(false);
        nextinsturctions2.SetActive(true);
        nextinsturctions.SetActive(true);
        cameralandobj.SetActive(false);
        cameraobj.SetActive(true);
    }

    /// <summary>Page 2 → 1: back from the checkpoint page.</summary>
    public void backinstruct()
    {
        PREinsturctions.SetActive(false);
        PREinsturctions2.SetActive(false);
        cameracheckobj.SetActive(false);
        startinsturctions.SetActive(true);
        startinsturctions2.SetActive(true);
    }

    /// <summary>Page 3 → 2: back from the landing page to the checkpoint view.</summary>
    public void backinstruct2()
    {
        PRE2insturctions.SetActive(false);
        PRE2insturctions2.SetActive(false);
        cameralandobj.SetActive(false);
        PREinsturctions.SetActive(true);
        PREinsturctions2.SetActive(true);
        cameracheckobj.SetActive(true);
        cameracheckobj.Transform.Position = CheckpointViewPosition;
    }

    /// <summary>Page 4 → 3: back from the last page to the runway view.</summary>
    public void backinstruct3()
    {
        nextinsturctions.SetActive(false);
        nextinsturctions2.SetActive(false);
        PRE2insturctions.SetActive(true);
        PRE2insturctions2.SetActive(true);
        cameralandobj.SetActive(true);
        cameralandobj.Transform.Position = RunwayViewPosition;
    }

    /// <summary>Leaves the tutorial for the level selection (build index 2).</summary>
    public void onbackbtninxtrct()
    {
        Scenes.LoadScene(2);
        Time.TimeScale = 1;
    }
}
