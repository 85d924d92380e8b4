using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Cameras;

/// <summary>
/// Drives the run's camera: every physics step it puts the camera target on the runner's track point and turns the
/// in-game camera and the rig with the track; at the end of the track it hands the real camera over to the rig.
/// </summary>
public sealed class CameraController : SingletonMB<CameraController>
{
    /// <summary>The target the in-game camera follows.</summary>
    public Transform? m_InGameCameraTarget;

    /// <summary>Mount point on the rig where the real camera goes at the end.</summary>
    public Transform? m_LegacyCameraParent;

    public Camera? m_Camera;

    /// <summary>The run's virtual camera: it frames the camera target from its own rotation, which turns with the track.</summary>
    public VirtualCamera? m_InGameCamera;

    public CameraControl? m_LegacyCameraController;

    private Character? m_Character;
    private CharacterMovement? m_CharacterMovement;
    private Transform? m_InGameCamTransform;
    private Quaternion m_InitialInGameCamRot = Quaternion.identity;
    private Quaternion m_LastCameraRot = Quaternion.identity;
    private Vector3 m_LastTrackPos;
    private Vector3 m_LastTrackDir = Vector3.forward;
    private bool m_EndFlag;
    private bool m_Listening;

    public VirtualCamera? GetGameCamera => m_InGameCamera;

    /// <summary>Once, from the game controller's initialisation.</summary>
    public void Init()
    {
        m_LegacyCameraController ??= CameraControl.Instance;
        m_LegacyCameraController.invertOrientation = false;
        HumanControl human = HumanControl.Instance;
        m_Character = human.m_Character;
        m_CharacterMovement = m_Character.IsAlive() ? m_Character.m_Movement : null;
        if (!m_Listening && m_Character.IsAlive())
        {
            m_Listening = true;
            m_Character.onEndReached += OnEndReached;
            m_Character.onClear += OnCharacterCleared;
            FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
        }
        m_InGameCamTransform = m_InGameCamera.IsAlive() ? m_InGameCamera!.transform : null;
        m_InitialInGameCamRot = m_InGameCamTransform != null ? m_InGameCamTransform.rotation : Quaternion.identity;
        m_LastCameraRot = m_InitialInGameCamRot;
    }

    protected override void OnDestroy()
    {
        if (!m_Listening)
        {
            return;
        }
        if (m_Character.IsAlive())
        {
            m_Character!.onEndReached -= OnEndReached;
            m_Character.onClear -= OnCharacterCleared;
        }
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    protected override void FixedUpdate()
    {
        if (!m_CharacterMovement.IsAlive() || !m_LegacyCameraController.IsAlive())
        {
            return;
        }
        Vector3 dir = m_CharacterMovement!.CurrentTrackDir;
        Quaternion look = Quaternion.LookRotation(dir);
        Vector3 center;
        if (!m_EndFlag)
        {
            center = m_CharacterMovement.CurrentTrackPos;
            if (m_Character!.IsAlive)
            {
                center.y = m_Character.transform.position.y;
            }
            if (m_InGameCameraTarget.IsAlive())
            {
                m_InGameCameraTarget!.SetPositionAndRotation(center, look);
            }
        }
        else
        {
            Vector3 p = m_Character!.transform.position;
            float c = (p.x - m_LastTrackPos.x) * m_LastTrackDir.x + (p.z - m_LastTrackPos.z) * m_LastTrackDir.z;
            center = m_LastTrackPos + m_LastTrackDir * c;
        }
        m_LegacyCameraController!.ForceUpdateDirectionAndCenter(center, look);
        if (m_InGameCamTransform.IsAlive())
        {
            m_LastCameraRot = Quaternion.FromToRotation(Vector3.forward, dir) * m_InitialInGameCamRot;
            m_InGameCamTransform!.rotation = m_LastCameraRot;
        }
    }

    private void OnEndReached()
    {
        if (m_InGameCamera.IsAlive())
        {
            m_InGameCamera!.gameObject.SetActive(false);
        }
        if (m_Camera.IsAlive() && m_LegacyCameraParent.IsAlive())
        {
            m_Camera!.transform.SetParent(m_LegacyCameraParent, false);
            m_Camera.transform.localPosition = Vector3.zero;
            m_Camera.transform.localRotation = Quaternion.identity;
        }
        if (m_LegacyCameraController.IsAlive())
        {
            m_LegacyCameraController!.EndAnim();
        }
        m_EndFlag = true;
        if (m_CharacterMovement.IsAlive())
        {
            m_LastTrackPos = m_CharacterMovement!.CurrentTrackPos;
            m_LastTrackDir = m_CharacterMovement.CurrentTrackDir;
        }
    }

    private void OnCharacterCleared()
    {
        m_EndFlag = false;
        if (m_Camera.IsAlive())
        {
            m_Camera!.transform.SetParent(transform, false);
            // A new level opens on the run's camera at the track's start, not on a sweep back from the last level's end.
            m_Camera.GetComponent<CameraBrain>()?.Cut();
        }
        m_LastCameraRot = m_InitialInGameCamRot;
        if (m_InGameCamTransform.IsAlive())
        {
            m_InGameCamTransform!.rotation = m_InitialInGameCamRot;
            m_InGameCamTransform.GetComponent<InterpolatedTransform>()?.Teleport();
        }
        if (m_InGameCamera.IsAlive())
        {
            m_InGameCamera!.gameObject.SetActive(true);
            // A new run starts at the track's start: no easing in from where the last run ended.
            m_InGameCamera.SnapNextUpdate();
        }
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        if (_NewPhase == GamePhase.MAIN_MENU && m_InGameCamTransform.IsAlive())
        {
            m_InGameCamTransform!.rotation = m_InitialInGameCamRot;
            m_InGameCamTransform.GetComponent<InterpolatedTransform>()?.Teleport();
        }
    }
}
