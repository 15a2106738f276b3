using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>
/// The disco's light show: its lights run through the colours in turn and pulse to the beat (120 a minute);
/// the beams stay faint so that the picture is not flooded. With <see cref="Flashing.Reduced"/> the colours
/// change slowly and the lights hold steady.
/// </summary>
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
        bool reduced = Flashing.Reduced;
        float beats = _time * (reduced ? 0.25f : 2f);
        int beat = (int)beats;
        float pulse = reduced ? 0.5f : 1f - (beats - beat);
        for (int i = 0; i < lights.Length; i++)
        {
            var c = Palette[(beat + i) % Palette.Length];
            lights[i].Color = c;
            lights[i].Intensity = 0.8f + 1.4f * pulse;
            if (i < beams.Length) beams[i].Material.Color = c.WithAlpha(0.1f + 0.12f * pulse);
        }
    }
}
