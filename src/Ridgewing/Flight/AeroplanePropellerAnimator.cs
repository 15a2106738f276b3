using Ridgewing.Engine;

namespace Ridgewing.Flight;

/// <summary>
/// Turns the propeller with the throttle and swaps its blades for a blur disc at speed. The propeller model
/// spins about its own up axis; blur material n is shown in blur state n (state 0 shows the blades).
/// </summary>
public sealed class AeroplanePropellerAnimator : Behaviour
{
    public Transform m_PropellorModel = null!;
    public Transform m_PropellorBlur = null!;
    /// <summary>Blur steps of the disc (the "blur textures"); state n shows material n.</summary>
    public Material[] m_PropellorBlurTextures = Array.Empty<Material>();
    public float m_ThrottleBlurStart = 0.25f;
    public float m_ThrottleBlurEnd = 0.5f;
    public float m_MaxRpm = 2000f;

    AeroplaneController m_Plane = null!;
    int m_PropellorBlurState = -1;
    MeshRenderer? m_PropellorModelRenderer;
    MeshRenderer? m_PropellorBlurRenderer;

    /// <summary>The blur state shown now (−1 before the first frame).</summary>
    internal int BlurState => m_PropellorBlurState;

    public override void OnCreated()
    {
        m_Plane = GetComponent<AeroplaneController>()!;
        m_PropellorModelRenderer = m_PropellorModel.GameObject.GetComponent<MeshRenderer>();
        m_PropellorBlurRenderer = m_PropellorBlur.GameObject.GetComponent<MeshRenderer>();
    }

    public override void OnUpdate()
    {
        float degrees = m_MaxRpm * m_Plane.Throttle * Time.DeltaTime * 60f;
        m_PropellorModel.LocalRotation *= Rotations.Euler(0f, degrees, 0f);

        int newBlurState = 0;
        if (m_Plane.Throttle > m_ThrottleBlurStart)
        {
            float throttleBlurProportion = Mathx.InverseLerp(m_ThrottleBlurStart, m_ThrottleBlurEnd, m_Plane.Throttle);
            newBlurState = (int)MathF.Floor(throttleBlurProportion * (m_PropellorBlurTextures.Length - 1));
        }
        if (newBlurState == m_PropellorBlurState) return;
        m_PropellorBlurState = newBlurState;
        if (m_PropellorBlurState == 0)
        {
            if (m_PropellorModelRenderer != null) m_PropellorModelRenderer.Enabled = true;
            if (m_PropellorBlurRenderer != null) m_PropellorBlurRenderer.Enabled = false;
        }
        else
        {
            if (m_PropellorModelRenderer != null) m_PropellorModelRenderer.Enabled = false;
            if (m_PropellorBlurRenderer != null)
            {
                m_PropellorBlurRenderer.Enabled = true;
                m_PropellorBlurRenderer.SharedMaterial = m_PropellorBlurTextures[m_PropellorBlurState];
            }
        }
    }
}
