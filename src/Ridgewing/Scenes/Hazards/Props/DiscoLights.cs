using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>The disco's light show: its lights run through the colours in turn and pulse to the beat (120 a minute).</summary>
public sealed class DiscoLights : Behaviour
{
    public Light[] lights = Array.Empty<Light>();
    public MeshRenderer[] beams = Array.Empty<MeshRenderer>();

    static readonly Color[] Palette =
    {
        new(1f, 0.15f, 0.55f), new(0.2f, 0.6f, 1f), new(0.3f, 1f, 0.35f), new(1f, 0.85f, 0.15f), new(0.75f, 0.3f, 1f),
    };

    float _time;

    public override void OnUpdate()
    {
        _time += Time.DeltaTime;
        int beat = (int)(_time * 2f);
        float pulse = 1f - (_time * 2f - beat);
        for (int i = 0; i < lights.Length; i++)
        {
            var c = Palette[(beat + i) % Palette.Length];
            lights[i].Color = c;
            lights[i].Intensity = 1.5f + 3f * pulse;
            if (i < beams.Length) beams[i].Material.Color = c.WithAlpha(0.12f + 0.2f * pulse);
        }
    }
}
