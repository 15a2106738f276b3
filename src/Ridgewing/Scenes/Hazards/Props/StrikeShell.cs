using System.Numerics;
using Ridgewing.Engine;

namespace Ridgewing.Scenes.Hazards.Props;

/// <summary>Makes a monster's attack volume visible: a glowing shell that follows the sphere's radius while it is on.</summary>
public sealed class StrikeShell : Behaviour
{
    public SphereCollider volume = null!;
    /// <summary>The shell: a unit sphere child of the volume's object.</summary>
    public GameObject shell = null!;

    public override void OnLateUpdate()
    {
        bool on = volume.Enabled && volume.Radius > 0.01f;
        if (shell.ActiveSelf != on) shell.SetActive(on);
        if (on) shell.Transform.LocalScale = new Vector3(volume.Radius);
    }
}
