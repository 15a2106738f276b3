using Ridgewing.Engine;

namespace Ridgewing.Play;

/// <summary>
/// The music of a flight: it plays from the level's start, gives way (fading) while the hazard music or
/// the disco plays, and fades out for good under the win and fail panels — as do the world's loops (the
/// tornado, the monsters' steps, the meteors), so the end panels are heard over a quiet world.
/// </summary>
public sealed class FlightMusicPlayer : Behaviour
{
    public Gamemanagermain gamemain = null!;

    AudioSource _source = null!;
    bool _quietened;

    public override void OnCreated() => _source = GetComponent<AudioSource>()!;

    public override void OnUpdate()
    {
        var gm = gamemain;
        bool ended = Shown(gm.levelcompletepanel) || Shown(gm.levelfailpanel);
        bool otherMusic = Sounding(gm.musicmonster) || Sounding(gm.buttondiscomusic);
        bool wanted = !ended && !otherMusic;
        if (ended && !_quietened)
        {
            _quietened = true;
            foreach (var world in Runtime.FindAll<AudioSource>())
                if (world.Loop && world.SpatialBlend > 0 && world.Generator == null) world.Stop();
        }
        if (wanted && !_source.IsPlaying) _source.Play();
        else if (!wanted && _source.IsPlaying) _source.Stop();
    }

    static bool Shown(GameObject? o) => o.Exists() && o!.ActiveInHierarchy;

    static bool Sounding(GameObject? o) => Shown(o) && o!.GetComponent<AudioSource>() is { IsPlaying: true };
}
