using System.Collections;
using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Level;

namespace Hefty.Game.Ending;

/// <summary>
/// Switches the virtual cameras that stage the level end and the pit stop: the run's camera, the board camera while the
/// player sets the power, the flight camera that follows the launched body, the final views for a strong and a soft
/// shot, and the pit-stop camera. The camera chosen last always has the highest priority of those chosen so far.
/// </summary>
public sealed class Ending_CameraManager : Singleton<Ending_CameraManager>
{
    public VirtualCamera? m_GameCamera;
    public VirtualCamera? m_MiniGameCamera;

    /// <summary>The target the ending moves during the walk and the jump; the board camera follows it.</summary>
    public Transform? m_InGameCameratarget;

    public VirtualCamera? m_PropulsionCamera;

    /// <summary>How the flight camera's framing height moves over the flight (0 = where it starts, 1 = <see cref="m_MinValue"/>).</summary>
    public AnimationCurve m_PropulsionScreenYCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The flight camera's framing height at the end of the flight.</summary>
    public float m_MinValue = 0.35f;

    /// <summary>The flight camera's target, moved with the launched body.</summary>
    public Transform? m_PropulsionCameraTarget;

    public VirtualCamera? m_FinalCamera;
    public VirtualCamera? m_FinalCamera_Soft;
    public VirtualCamera? m_PitStop;

    [System.NonSerialized]
    public VirtualCamera? m_CurrentCamera;

    [System.NonSerialized]
    public Transform? m_MiniGameTarget;

    [System.NonSerialized]
    public Transform? m_PropulsionTargetTr;

    private Coroutine? m_FramingRoutine;
    private readonly System.Collections.Generic.Dictionary<VirtualCamera, Quaternion> m_BaseRotations = new();
    private float m_PropulsionScreenYStart = float.NaN;

    /// <summary>Once, from the game controller's initialisation: the run's camera is the one chosen.</summary>
    public void Init()
    {
        WorldGenerator? generator = WorldGenerator.TryGet();
        if (generator == null || generator.IsNewEnding)
        {
            CameraController? run = CameraController.TryGet();
            VirtualCamera? game = run != null ? run.GetGameCamera : m_GameCamera;
            if (game.IsAlive())
            {
                ChangeCamera(game!);
            }
            return;
        }
        SwitchOff(m_MiniGameCamera);
        SwitchOff(m_PropulsionCamera);
        SwitchOff(m_FinalCamera);
        SwitchOff(m_FinalCamera_Soft);
        // Stored levels have no pit stop; its camera would take the picture over once the run's camera stops at the end.
        SwitchOff(m_PitStop);
    }

    /// <summary>
    /// Turns the board, flight and final cameras with a level end: their views are designed for an end running along
    /// world forward, and each level's end runs wherever its track ends.
    /// </summary>
    public void AlignTo(Transform basis)
    {
        Align(m_MiniGameCamera, basis);
        Align(m_PropulsionCamera, basis);
        Align(m_FinalCamera, basis);
        Align(m_FinalCamera_Soft, basis);
    }

    private void Align(VirtualCamera? camera, Transform basis)
    {
        if (!camera.IsAlive())
        {
            return;
        }
        if (!m_BaseRotations.TryGetValue(camera!, out Quaternion designed))
        {
            designed = camera!.transform.rotation;
            m_BaseRotations[camera] = designed;
        }
        // Only the end's heading counts: a tilted end must not tilt the horizon.
        Vector3 forward = basis.forward;
        forward.y = 0f;
        Quaternion heading = forward.sqrMagnitude > 1e-6f ? Quaternion.LookRotation(forward) : Quaternion.identity;
        camera!.transform.rotation = heading * designed;
    }

    /// <summary>Makes <paramref name="camera"/> the highest of the cameras chosen so far (the first call only records it).</summary>
    public void ChangeCamera(VirtualCamera camera)
    {
        if (m_CurrentCamera.IsAlive())
        {
            camera.Priority = m_CurrentCamera!.Priority + 1;
        }
        m_CurrentCamera = camera;
    }

    public void ChangeToInGame() => Change(m_GameCamera);

    public void ChangeToMiniGameCamera() => Change(m_MiniGameCamera);

    public void ChangeToPropulsionCamera() => Change(m_PropulsionCamera);

    /// <summary>The final view: the strong one above a power of 0.5, the soft one otherwise (0.5 included).</summary>
    public void ChangeToFinalCamera(float power) => Change(power > 0.5f ? m_FinalCamera : m_FinalCamera_Soft);

    /// <summary>The pit-stop camera follows and looks at the runner.</summary>
    public void ChangeToPitStop()
    {
        if (!m_PitStop.IsAlive())
        {
            return;
        }
        HumanControl? human = HumanControl.TryGet();
        Transform? runner = human != null && human.m_Character.IsAlive() ? human.m_Character.transform : null;
        m_PitStop!.Follow = runner;
        m_PitStop.LookAt = runner;
        ChangeCamera(m_PitStop);
    }

    public void SetMiniGameCameraTarget(Transform t) => m_MiniGameTarget = t;

    /// <summary>The launched body to follow; the flight camera's target goes to it at once.</summary>
    public void SetPropulsionCharacterTarget(Transform t)
    {
        m_PropulsionTargetTr = t;
        if (m_PropulsionCameraTarget.IsAlive())
        {
            m_PropulsionCameraTarget!.SetPositionAndRotation(t.position, t.rotation);
        }
    }

    /// <summary>
    /// The flight framing over <paramref name="duration"/> seconds: the flight camera's framing height moves from where
    /// it starts towards <see cref="m_MinValue"/> along the curve. Every flight starts from the same height.
    /// </summary>
    public void PropulsionCameraAnim(float duration)
    {
        if (!m_PropulsionCamera.IsAlive())
        {
            return;
        }
        if (m_FramingRoutine != null)
        {
            StopCoroutine(m_FramingRoutine);
        }
        if (float.IsNaN(m_PropulsionScreenYStart))
        {
            m_PropulsionScreenYStart = m_PropulsionCamera!.ScreenY;
        }
        // Each flight starts from the framing the designer set, not from where the last flight left it.
        m_PropulsionCamera!.ScreenY = m_PropulsionScreenYStart;
        m_FramingRoutine = StartCoroutine(PropulsionFraming(duration));
    }

    /// <summary>The framing height every flight starts from.</summary>
    public float PropulsionScreenYStart => float.IsNaN(m_PropulsionScreenYStart) && m_PropulsionCamera.IsAlive() ? m_PropulsionCamera!.ScreenY : m_PropulsionScreenYStart;

    private IEnumerator PropulsionFraming(float d)
    {
        VirtualCamera cam = m_PropulsionCamera!;
        float s0 = cam.ScreenY;
        float t = 0f;
        while (t < d)
        {
            if (!cam.IsAlive())
            {
                yield break;
            }
            cam.ScreenY = s0 + (m_MinValue - s0) * Mathf.Clamp01(m_PropulsionScreenYCurve.Evaluate(d > 0f ? t / d : 1f));
            t += Time.deltaTime;
            yield return null;
        }
        m_FramingRoutine = null;
    }

    private void Change(VirtualCamera? camera)
    {
        if (camera.IsAlive())
        {
            ChangeCamera(camera!);
        }
    }

    private static void SwitchOff(VirtualCamera? camera)
    {
        if (camera.IsAlive())
        {
            camera!.gameObject.SetActive(false);
        }
    }
}
