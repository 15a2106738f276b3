using Ridgewing.Engine;
using Ridgewing.Scenes.Catalogue;

namespace Ridgewing.Menus;

/// <summary>
/// The picture of one sky item (the item's first child): the sky it shows and the sky material that makes
/// it the scene's sky. In the sky shop it puts its sky up as soon as its item is shown.
/// </summary>
public sealed class SkyPreview : Behaviour
{
    public SkyDescription? sky;
    public Material? material;
    /// <summary>Make this sky the scene's sky whenever the item is shown (the sky shop).</summary>
    public bool applyWhenShown;

    public override void OnEnabled()
    {
        if (applyWhenShown) Apply();
    }

    /// <summary>Makes this sky the scene's sky (material, fog and ambient light); returns the material used.</summary>
    public Material? Apply()
    {
        if (sky != null) SkyCatalogue.Apply(Runtime, sky);
        if (material != null) Runtime.Render.Skybox = material;
        return Runtime.Render.Skybox;
    }
}
