/*
 * Assembles the tutorial's object tree in code and hands the pieces over through fields of gm.
 * Build makes the panel first, then calls Page once per page; the tuple it returns fills two gm
 * fields, and gm's own methods become the buttons' click handlers. The same objects and handlers
 * then go to TutorialKeys, so this table has to come after the pages. The cameras stand outside
 * the panel under their own root. Panel, pages, button rows and the two view cameras are left
 * inactive, so showing them is up to other code.
 */
using System.Numerics;
using Ridgewing.Course.Hazards;
using Ridgewing.Engine;
using Ridgewing.Play;
using Ridgewing.Scenes.Hazards.Props;
using Ridgewing.Scenes.Level;

namespace Ridgewing.Scenes.Hazards;

/// <summary>
/// Builds level 1's tutorial: the instruction panel with its four pages (each a typed text panel and a row
/// of buttons), the backdrop camera, and the two cameras that show a checkpoint and the landing runway.
/// The panel stretches with the screen, so it reads in landscape and in portrait.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>
    /// Runs once the HUD canvas exists, since the panel is parented to it. The wording and the keys
    /// line start from the input device last used at that moment.
    /// </summary>
    public static void Build(Runtime rt, Gamemanagermain gm, LevelWorldRefs world)
    {
        var panel = new GameObject("Startpanelinstrctn", world.HudCanvas.Transform);
        // The lower part of the screen, so the cameras' views stay visible above it.
        var rect = panel.AddComponent<UIRect>();
        rect.AnchorMin = new Vector2(0.04f, 0.03f);
        rect.AnchorMax = new Vector2(0.96f, 0.5f);
        // With no size beyond the anchors, the panel is exactly their span: 92% of the parent's
        // width and 47% of its height, whatever the screen's shape.
        rect.SizeDelta = Vector2.Zero;
        panel.SetActive(false);
        gm.Startpanelinstrctn = panel;
        var p = panel.Transform;

        (gm.startinsturctions, gm.startinsturctions2) = Page(p, "startinsturctions", TutorialTexts.FlyTitle, TutorialTexts.FlyFor(rt.Input.LastDevice, Ridgewing.Settings.PlayerSettings.Now), out var flyText,
            ("BACK", gm.onbackbtninxtrct), ("NEXT", gm.nextinstruct));
        (gm.PREinsturctions, gm.PREinsturctions2) = Page(p, "PREinsturctions", TutorialTexts.CheckpointsTitle, TutorialTexts.Checkpoints, out _,
            ("BACK", gm.backinstruct), ("NEXT", gm.PREtinstruct));
        (gm.PRE2insturctions, gm.PRE2insturctions2) = Page(p, "PRE2insturctions", TutorialTexts.LandingTitle, TutorialTexts.Landing, out _,
            ("BACK", gm.backinstruct2), ("NEXT", gm.PREtinstruct2));
        (gm.nextinsturctions, gm.nextinsturctions2) = Page(p, "nextinsturctions", TutorialTexts.ReadyTitle, TutorialTexts.ReadyFor(rt.Input.LastDevice), out var readyText,
            // Start play belongs to the level flow; the button asks for it by name.
            ("BACK", gm.backinstruct3), ("PLAY", gm.playbtninstrct));

        // The first page's words change with the device: fit the longest of them.
        var fit = flyText.GameObject.GetComponent<FitText>()!;
        // Page has already set longestLine from the player's own key names; this only raises it,
        // using default bindings for each device. A change of device then keeps the same fitting
        // length instead of resizing the text.
        foreach (var device in Enum.GetValues<InputDevice>())
            fit.longestLine = Math.Max(fit.longestLine, TutorialTexts.LongestLine(TutorialTexts.FlyFor(device, new Ridgewing.Settings.GameSettings())));

        // The keys line over the pages, and the words of the device in use.
        var keysLine = new GameObject("tutorialkeysline", p);
        var keysRect = keysLine.AddComponent<UIRect>();
        // Anchored to the panel's top edge with the pivot at its own bottom, so the line sits 4
        // units above the panel and covers no page.
        keysRect.AnchorMin = new Vector2(0f, 1f); keysRect.AnchorMax = new Vector2(1f, 1f); keysRect.Pivot = new Vector2(0.5f, 0f);
        keysRect.SizeDelta = new Vector2(0, 30); keysRect.AnchoredPosition = new Vector2(0, 4);
        // The content is empty unless the device is a keyboard or gamepad; the component is still
        // needed, as TutorialKeys holds it.
        var keysText = keysLine.AddComponent(new Text { Content = TutorialTexts.KeysLine(rt.Input.LastDevice), FontSize = 20, Color = new Color(1f, 0.9f, 0.55f) });
        // Each entry is a page with its forward and back actions, matching that page's buttons.
        // The page references are copied here, so the gm fields must already be filled.
        panel.AddComponent(new TutorialKeys
        {
            gm = gm, keysLine = keysText, worded = rt.Input.LastDevice,
            flyText = flyText,
            readyText = readyText,
            pages = new[]
            {
                (gm.startinsturctions, (Action)gm.nextinstruct, (Action)gm.onbackbtninxtrct),
                (gm.PREinsturctions, gm.PREtinstruct, gm.backinstruct),
                (gm.PRE2insturctions, gm.PREtinstruct2, gm.backinstruct2),
                (gm.nextinsturctions, gm.playbtninstrct, gm.backinstruct3),
            },
        });

        var cams = new GameObject("tutorialcameras");
        var backdrop = new GameObject("cameraobj", cams.Transform);
        backdrop.Transform.Position = WorldLayout.PlaneStart + new Vector3(-160, 70, -260);
        // Aim before SlowPan is added: it takes the rotation it finds on creation as the centre of
        // its sway.
        backdrop.Transform.LookAt(WorldLayout.PlaneStart + new Vector3(0, 5, 120));
        backdrop.AddComponent(new Camera { FieldOfView = 55, Depth = 5 });
        backdrop.AddComponent(new SlowPan());
        gm.cameraobj = backdrop;

        var check = new GameObject("cameracheckobj", cams.Transform);
        // Only the downward tilt of 12 degrees is set; this method gives the camera no position.
        check.Transform.Rotation = Rotations.Euler(12f, 0f, 0f);
        check.AddComponent(new Camera { FieldOfView = 60, Depth = 6 });
        check.SetActive(false);
        gm.cameracheckobj = check;

        var land = new GameObject("cameralandobj", cams.Transform);
        // The direction is worked out from RunwayViewPosition, though the camera is not moved
        // there here; seen from another spot, the runway would be off centre.
        land.Transform.Rotation = Rotations.LookRotation(WorldLayout.LandingRunwayCenter - Gamemanagermain.RunwayViewPosition, Vector3.UnitY);
        land.AddComponent(new Camera { FieldOfView = 60, Depth = 6 });
        land.SetActive(false);
        gm.cameralandobj = land;
    }

    /// <summary>One page: the text panel (first object) and its button row (second object), both hidden.</summary>
    static (GameObject Panel, GameObject Buttons) Page(Transform parent, string name, string title, string text, out Text bodyText, params (string Label, Action Click)[] buttons)
    {
        var page = new GameObject(name, parent);
        page.AddComponent<UIRect>().Fill();
        page.AddComponent(new Image { Color = new Color(0.04f, 0.07f, 0.13f, 0.86f), CornerRadius = 22, Border = new Color(1f, 0.78f, 0.2f, 0.9f) });

        var head = new GameObject(name + "title", page.Transform);
        var headRect = head.AddComponent<UIRect>();
        headRect.AnchorMin = new Vector2(0.04f, 0.8f); headRect.AnchorMax = new Vector2(0.96f, 0.97f); headRect.SizeDelta = Vector2.Zero;
        head.AddComponent(new Text { Content = title, FontSize = 30, Color = new Color(1f, 0.8f, 0.25f) });
        // Short titles count as 18 characters, so READY? (6) is fitted like an 18-letter line,
        // while RINGS AND CHECKPOINTS counts its full 21.
        head.AddComponent(new FitText { longestLine = Math.Max(18, title.Length), maxSize = 32, minSize = 14 });

        var body = new GameObject(name + "text", page.Transform);
        var bodyRect = body.AddComponent<UIRect>();
        bodyRect.AnchorMin = new Vector2(0.04f, 0.27f); bodyRect.AnchorMax = new Vector2(0.96f, 0.8f); bodyRect.SizeDelta = Vector2.Zero;
        bodyText = body.AddComponent(new Text { Content = text, FontSize = 24, Color = Color.White });
        body.AddComponent(new FitText { longestLine = TutorialTexts.LongestLine(text), maxSize = 25, minSize = 11 });
        body.AddComponent(new Typetext { letterPause = 0.01f });
        page.SetActive(false);

        // The row is a sibling of the page, not its child, so hiding one leaves the other as it
        // is; both must be switched.
        var row = new GameObject(name + "2", parent);
        var rowRect = row.AddComponent<UIRect>();
        // Ends at 0.24 of the panel's height, just below the body text, which starts at 0.27.
        rowRect.AnchorMin = new Vector2(0.04f, 0.04f); rowRect.AnchorMax = new Vector2(0.96f, 0.24f); rowRect.SizeDelta = Vector2.Zero;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, click) = buttons[i];
            // The last button passed in is the forward one and gets the green fill, so callers
            // must list BACK first.
            bool last = i == buttons.Length - 1;
            var b = new GameObject(name + label.ToLowerInvariant(), row.Transform);
            var r = b.AddComponent<UIRect>();
            // Equal shares of the row; the forward button on the right.
            float w = 1f / buttons.Length;
            // For two buttons w is 0.5: the first spans 0.03 to 0.47 and the second 0.53 to 0.97,
            // leaving a gap of 0.06.
            r.AnchorMin = new Vector2(i * w + 0.03f, 0.05f); r.AnchorMax = new Vector2((i + 1) * w - 0.03f, 0.95f); r.SizeDelta = Vector2.Zero;
            b.AddComponent(new Image { Color = last ? new Color(0.1f, 0.62f, 0.25f, 0.95f) : new Color(0.25f, 0.3f, 0.4f, 0.95f), CornerRadius = 16 });
            b.AddComponent<Button>().Clicked += click;
            var caption = new GameObject(name + label.ToLowerInvariant() + "label", b.Transform);
            caption.AddComponent<UIRect>().Fill();
            caption.AddComponent(new Text { Content = label, FontSize = 26 });
        }
        row.SetActive(false);
        return (page, row);
    }
}
