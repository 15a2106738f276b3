using System.Globalization;
using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Menus;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The scene "LevelsMenu", the plane shop: the planes of the catalogue on a turntable, their names and
/// engines, the price or the select button, and the coins.
/// </summary>
public static class PlaneShopScene
{
    public const string Name = "LevelsMenu";

    /// <summary>Distance of the turntable from the camera.</summary>
    const float Depth = 24f;

    public static void Build(Runtime rt)
    {
        MenuStage.Build(rt, SkyCatalogue.Get(0), pitchDown: 8f);

        // The turntable: the plane holder (its children are the planes) and the standard wing, which carries the
        // wings of the untagged plane. Every plane stands with its wheels on the round stand.
        var centre = MenuStage.At(new Vector2(0, -55), Depth);
        float fit = MenuStage.Size(460, Depth);
        float standTop = -fit * 0.16f + StandHalfHeight;
        var holder = new GameObject("carselect");
        holder.Transform.LocalPosition = centre;
        var wings = new GameObject("wings");
        wings.Transform.LocalPosition = centre;
        var wingModel = new GameObject("wingmodel", wings.Transform);
        bool standardTaken = false;
        for (int i = 0; i < PlaneCatalogue.All.Count; i++)
        {
            var d = PlaneCatalogue.Get(i);
            float scale = MenuPlanes.ScaleFor(d, fit);
            var pose = new Vector3(0, standTop + MenuPlanes.WheelDrop(scale), 0);
            // The first untagged plane flies on the standard wing; the shop draws that wing only for it.
            bool standard = !standardTaken && !carselect.HasOwnWings(d.Tag);
            standardTaken |= standard;
            if (standard)
            {
                wingModel.Transform.LocalPosition = pose;
                wingModel.Transform.LocalScale = new Vector3(scale);
            }
            var plane = MenuPlanes.Build(d, holder.Transform, d.Name, standard ? wingModel.Transform : null);
            plane.Transform.LocalPosition = pose;
            plane.Transform.LocalScale = new Vector3(scale);
            plane.SetActive(false);
        }
        Platform(centre + new Vector3(0, -fit * 0.16f, 0), fit);

        var canvas = MenuUi.Canvas();
        var c = canvas.Transform;
        var shop = holder.AddComponent(new carselect { menu = true, wings = wings });

        MenuUi.Title(c, "PLANES");
        var coins = MenuUi.CoinsBadge(c);
        var name = MenuUi.Label(c, "planename", "", 42, MenuUi.Top, new Vector2(0, -84), new Vector2(520, 52), MenuUi.Gold);
        var total = MenuUi.Label(c, "totaltext", "", 22, MenuUi.Top, new Vector2(0, -136), new Vector2(200, 26), new Color(0.85f, 0.9f, 1f));
        canvas.AddComponent(new LiveText { label = name, source = () => PlaneCatalogue.Get(shop.carselected).Name });
        // During a plane change between flights the level it leads back to.
        var hint = MenuUi.Label(c, "planechange", "", 22, MenuUi.Top, new Vector2(0, -162), new Vector2(560, 28), MenuUi.Warn);
        canvas.AddComponent(new LiveText
        {
            label = hint,
            source = () => rt.Prefs.GetInt("getplane") == 1 && controlscript.Find(rt) is { } s ? "choose the plane for level " + s.levelselected : "",
        });

        // Engine power as a gauge: 100 is the strongest a boost can reach in one step from here.
        var engine = MenuUi.Panel(c, "engine", MenuUi.Bottom, new Vector2(0, 222), new Vector2(420, 44), MenuUi.PanelColor, 22f).GameObject;
        var engineText = MenuUi.Label(engine.Transform, "label", "", 22, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(180, 34), Color.White, TextAlign.Left, new Vector2(0, 0.5f));
        var track = MenuUi.Panel(engine.Transform, "track", new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(200, 16), new Color(1, 1, 1, 0.18f), 8f, new Vector2(1, 0.5f)).GameObject;
        var bar = MenuUi.FillGroup(track.Transform, "bar").AddComponent(new Image { Color = MenuUi.Play, CornerRadius = 8f, Fill = ImageFill.Horizontal, BlocksPointer = false });
        canvas.AddComponent(new LiveText
        {
            label = engineText,
            source = () =>
            {
                var d = PlaneCatalogue.Get(shop.carselected);
                bar.FillAmount = d.EnginePower / 100f;
                return "engine " + d.EnginePower.ToString("0", CultureInfo.InvariantCulture);
            },
        });

        MenuUi.Arrows(c, 10, 800, shop.LEFT, shop.RIGHT);

        var select = MenuUi.Button(c, "select", "SELECT", MenuUi.Bottom, new Vector2(0, 96), new Vector2(320, 96), MenuUi.Go, shop.carselectbutton, 44).GameObject;
        select.AddComponent<FocusFirst>();
        var (locked, price) = MenuUi.LockedPanel(c, shop.buycar);

        MenuUi.BackButton(c, shop.backbutton);
        var backdrop = MenuUi.Cover(c, "coinsbackground", new Color(0.1f, 0.2f, 0.38f));
        backdrop.SetActive(false);
        var loading = MenuUi.LoadingCover(c);

        var sounds = holder.AddComponent(new AudioSource { Bus = AudioBus.Ui });
        shop.textcoin = price;
        shop.mycoins = coins;
        shop.select = select;
        shop.locked = locked;
        shop.playsource = sounds;
        shop.cash = MenuSounds.Cash;
        shop.error = MenuSounds.Error;
        shop.loadingobj = loading;
        shop.coinsbackground = backdrop;
        shop.totaltext = total;
        MenuUi.EscapeGoesBack(shop.backbutton, loading);
    }

    /// <summary>Half the thickness of the round stand.</summary>
    const float StandHalfHeight = 0.25f;

    /// <summary>The round stand under the turntable.</summary>
    static void Platform(Vector3 at, float fit)
    {
        var kit = new MeshBuilder();
        var top = new Color(0.22f, 0.25f, 0.3f);
        kit.ClosedLoft(new[]
        {
            new LoftRing(-StandHalfHeight, 0, fit * 0.5f, fit * 0.5f),
            new LoftRing(StandHalfHeight, 0, fit * 0.52f, fit * 0.52f),
        }, 28, _ => top);
        var stand = kit.ToObject("stand", null);
        stand.Transform.LocalPosition = at;
        stand.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
    }
}
