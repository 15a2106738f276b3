/*
 * Assembles the map selection: three dioramas standing in one spot behind a canvas with a
 * see-through frame. The mapsselection component gets the pictures when it is created, because the
 * arrows and buttons need its methods, and the labels and buttons at the end of Build. The first
 * picture starts visible and the others hidden. Frame is also used by the level selection.
 */
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;

namespace Ridgewing.Scenes.Menus;

/// <summary>The scene "LevelsMenu2", the map selection: a framed picture of each map, its name and whether it can be flown.</summary>
public static class MapSelectionScene
{
    public const string Name = "LevelsMenu2";

    const float Depth = 40f;
    static readonly Vector2 FramePosition = new(0, 90);
    static readonly Vector2 FrameSize = new(560, 300);

    public static void Build(Runtime rt)
    {
        MenuStage.Build(rt, MenuStage.ChosenSky(rt), pitchDown: 2f);
        // All three pictures share this place and the width below, 560 * 0.55 = 308 converted for
        // Depth, so they would run through each other if more than one were active.
        var at = MenuStage.At(FramePosition + new Vector2(0, -50), Depth);
        float width = MenuStage.Size(FrameSize.X * 0.55f, Depth);
        var mountains = MapPictures.Mountains(at, width);
        var city = MapPictures.City(at, width);
        var unknown = MapPictures.Unknown(at, width);
        city.SetActive(false);
        unknown.SetActive(false);

        var canvas = MenuUi.Canvas();
        var c = canvas.Transform;
        MenuUi.Title(c, "MAPS");
        var coins = MenuUi.CoinsBadge(c);
        var frame = Frame(c, FramePosition, FrameSize);
        var mark = MenuUi.Label(frame.Transform, "question", "?", 200, MenuUi.Middle, new Vector2(0, 10), new Vector2(200, 220), Color.White);
        mark.GameObject.SetActive(false);
        var total = MenuUi.Label(frame.Transform, "totaltext", "", 24, MenuUi.TopRight, new Vector2(-14, -12), new Vector2(100, 30), Color.White, TextAlign.Right, MenuUi.TopRight);

        var map = canvas.AddComponent(new mapsselection { mountainimg = mountains, cityimg = city, comingimg = unknown });
        // This function is used for its side effect: whenever the text is asked for, it shows the
        // question mark only if the unknown map's picture is active. It sits on the canvas and not
        // on the mark, because the mark itself may be inactive.
        canvas.AddComponent(new LiveText { label = mark, source = () => { mark.GameObject.SetActive(unknown.ActiveSelf); return "?"; } });

        var name = MenuUi.Label(c, "leveltext", "", 46, MenuUi.Middle, new Vector2(0, -95), new Vector2(560, 56), MenuUi.Gold);
        var lockText = MenuUi.Label(c, "locktext", "", 26, MenuUi.Middle, new Vector2(0, -140), new Vector2(560, 32), MenuUi.Warn);
        // 90 is the frame's own height on the canvas, so the arrows stand beside the picture; the
        // 760 leaves them room outside its 560.
        MenuUi.Arrows(c, 90, 760, map.buttonleft, map.buttonright);

        var select = MenuUi.Button(c, "selectBtn", "FLY HERE", MenuUi.Bottom, new Vector2(0, 40), new Vector2(320, 88), MenuUi.Go, map.buttonclick, 40).GameObject;
        select.AddComponent<FocusFirst>();
        // Shares its place and size with FLY HERE, so it starts hidden and only one of the two may
        // be shown.
        var lockButton = MenuUi.Button(c, "LockBtn", "LOCKED", MenuUi.Bottom, new Vector2(0, 40), new Vector2(320, 88), MenuUi.LockedGrey, map.buttonlock, 36, "lock").GameObject;
        lockButton.SetActive(false);

        MenuUi.BackButton(c, map.bckbtnlvl);
        var loading = MenuUi.LoadingCover(c);

        map.loading = loading;
        map.mycoins = coins;
        map.leveltext = name;
        map.locktext = lockText;
        map.totaltext = total;
        map.audiosrc = canvas.AddComponent(new AudioSource { Bus = AudioBus.Ui });
        map.error = MenuSounds.Error;
        map.LockBtn = lockButton;
        map.selectBtn = select;
        MenuUi.EscapeGoesBack(map.bckbtnlvl, loading);
    }

    /// <summary>The picture frame: an open border the map picture is seen through.</summary>
    internal static GameObject Frame(Transform canvas, Vector2 position, Vector2 size)
    {
        // Returned so that callers can hang labels inside it, placed relative to its edges.
        var frame = MenuUi.Group(canvas, "frame", MenuUi.Middle, position, size);
        // The fill is almost transparent because the diorama is in the scene behind the canvas,
        // and BlocksPointer is off so that the frame does not take the pointer from what lies
        // beneath it.
        frame.AddComponent(new Image { Color = new Color(1, 1, 1, 0.06f), CornerRadius = 22f, Border = new Color(1, 1, 1, 0.85f), BlocksPointer = false });
        return frame;
    }
}
