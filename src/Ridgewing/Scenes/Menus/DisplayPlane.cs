using System.Numerics;
using Ridgewing.Engine;
using Ridgewing.Progress;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Scenes.Menus;

/// <summary>
/// The main menu's plane on display: the player's favourite. The store loads its save files a second after
/// launch, so on the very first menu the favourite is not known when the scene is built; once the store has
/// loaded, a different favourite takes the place of the plane shown.
/// </summary>
public sealed class DisplayPlane : Behaviour
{
    /// <summary>Catalogue index of the plane shown.</summary>
    public int shown;
    /// <summary>World size the plane's larger dimension is scaled to.</summary>
    public float fit = 10f;
    GameObject? _model;
    bool _settled;

    /// <summary>Builds the plane on display under this object.</summary>
    public void Show(int index)
    {
        if (_model != null) Destroy(_model);
        shown = index;
        var d = PlaneCatalogue.Get(index);
        _model = MenuPlanes.Build(d, Transform, "model");
        _model.Transform.LocalScale = new Vector3(MenuPlanes.ScaleFor(d, fit));
    }

    public override void OnUpdate()
    {
        if (_settled) return;
        var store = Find("music")?.GetComponent<controlscript>();
        if (store == null) { _settled = true; return; }
        if (!store.Loaded) return;
        _settled = true;
        if (store.favoritecar != shown) Show(store.favoritecar);
    }
}
