using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Progress;

namespace Ridgewing.Scenes;

/// <summary>
/// The first scene of the build: it holds the object "music" (the progress store and the menu music)
/// that every later scene finds, and shows a title card while the store loads.
/// </summary>
public static class LoaderScene
{
    public const string Name = "loader";

    public static void Build(Runtime rt)
    {
        rt.Render.Skybox = new Material("sky", new Color(0.06f, 0.09f, 0.16f));

        MusicObject.Build(rt);
        new GameObject(rt, "loadmain").AddComponent<Ridgewing.Menus.loadmain>();

        var cam = new GameObject(rt, "Main Camera") { Tag = "MainCamera" };
        cam.AddComponent(new Camera { FieldOfView = 60 });

        var canvas = new GameObject(rt, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720), MatchWidthOrHeight = 1 });

        var backdrop = new GameObject(rt, "Backdrop", canvas.Transform);
        backdrop.AddComponent<UIRect>().Fill();
        backdrop.AddComponent(new Image { Color = new Color(0.06f, 0.09f, 0.16f), BlocksPointer = false });

        var title = new GameObject(rt, "Title", canvas.Transform);
        title.AddComponent<UIRect>().Centered(new Vector2(0, 50), new Vector2(900, 110));
        title.AddComponent(new Text { Content = "RIDGEWING", FontSize = 96, Color = new Color(1f, 0.82f, 0.25f) });

        var rule = new GameObject(rt, "Rule", canvas.Transform);
        rule.AddComponent<UIRect>().Centered(new Vector2(0, -22), new Vector2(420, 4));
        rule.AddComponent(new Image { Color = new Color(1f, 0.82f, 0.25f, 0.8f), BlocksPointer = false });

        var loading = new GameObject(rt, "Loading", canvas.Transform);
        loading.AddComponent<UIRect>().Centered(new Vector2(0, -80), new Vector2(600, 50));
        // Three dots: the window's built-in font has no ellipsis glyph.
        loading.AddComponent(new Text { Content = "loading...", FontSize = 34, Color = new Color(0.85f, 0.9f, 1f) });
    }
}
