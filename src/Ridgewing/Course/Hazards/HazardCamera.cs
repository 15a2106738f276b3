using Ridgewing.Engine;

namespace Ridgewing.Course.Hazards;

/// <summary>The view rule shared by the hazard cameras (monster strike, meteors, UFO).</summary>
public static class HazardCamera
{
    /// <summary>50 degrees on a landscape screen (aspect above 1), 100 degrees on a square or portrait one.</summary>
    public static float FieldOfView(float aspect) => aspect > 1f ? 50f : 100f;

    /// <summary>Width over height of the main camera, or of the screen when no main camera is up.</summary>
    public static float MainAspect(Runtime rt) => Camera.Main?.Aspect ?? rt.Screen.Aspect;

    /// <summary>Shows a hazard camera object and sets its view for the current screen, with the player's field-of-view offset.</summary>
    public static void Show(GameObject cameraObject)
    {
        cameraObject.SetActive(true);
        if (cameraObject.GetComponent<Camera>() is { } cam)
            cam.FieldOfView = FieldOfView(MainAspect(cameraObject.Runtime)) + Ridgewing.Settings.PlayerSettings.Now.FieldOfView;
    }
}
