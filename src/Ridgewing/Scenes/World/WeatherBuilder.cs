using Ridgewing.Engine;
using Ridgewing.Scenes.Plane;

namespace Ridgewing.Scenes.World;

/// <summary>The rain and fog effects that travel with the plane; both start hidden and the level's hazards show them.</summary>
public static class WeatherBuilder
{
    public static GameObject Rain()
    {
        var rain = new GameObject("rain");
        rain.AddComponent(Effects.Rain());
        rain.SetActive(false);
        return rain;
    }

    public static GameObject Fog()
    {
        var fog = new GameObject("fog");
        fog.AddComponent(Effects.FogPuffs());
        fog.SetActive(false);
        return fog;
    }
}
