using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;

namespace Hefty.Game.Cameras;

/// <summary>
/// The camera rig: kept turned along the track and looking down on the runner, it follows the runner with smoothing
/// during the run, and plays the rig animations of the start, the end and the bonus section.
/// </summary>
public sealed class CameraControl : Singleton<CameraControl>
{
    /// <summary>Swaps which horizontal axis follows the runner; the gameplay camera sets it false.</summary>
    public bool invertOrientation = true;

    public Animator? cameraAnimator;
    public GameObject? finalConfetti;

    [NonSerialized]
    public Transform? m_HumanTransform;

    private Vector3 m_BoxPos;

    /// <summary>Follow during the run.</summary>
    [NonSerialized]
    public bool m_IsMoving;

    [NonSerialized]
    public bool m_IsEndFollow;

    [NonSerialized]
    public bool m_IsShowBox;

    /// <summary>Added to the track's Euler angles: the rig looks down by this much.</summary>
    public Vector3 m_RotOffset = new(39.564f, 0f, 0f);

    [NonSerialized]
    public Transform[] m_MovePoints = Array.Empty<Transform>();

    private Quaternion m_ToRotation = Quaternion.identity;
    private Quaternion m_CurrentRotation = Quaternion.identity;

    /// <summary>The track point that anchors the rig's fixed horizontal axis.</summary>
    [NonSerialized]
    public Vector3 m_Center;

    private int m_MovePosCounter;
    private float m_MoveSpeed = 1f;
    private float m_RotateTimer;
    private bool m_IsRotate;
    private bool m_IsRotateQuaternion;

    /// <summary>The track runs within about 37 degrees of world forward.</summary>
    [NonSerialized]
    public bool m_IsVertical;

    public string[] endPushAnimNames = { "end_section" };

    [NonSerialized]
    public bool gotoBonusOnce;

    /// <summary>Follow offset from the body.</summary>
    [NonSerialized]
    public Vector3 offset;

    /// <summary>Share of the remaining distance the rig covers each physics step.</summary>
    public float smoothSpeed = 0.125f;

    /// <summary>Game start: the rig follows the runner.</summary>
    public void StartMove()
    {
        HumanControl? human = HumanControl.TryGet();
        if (human != null && human.m_Character.IsAlive())
        {
            StartAnim(human.m_Character.transform);
        }
    }

    public void StartAnim(Transform followTransform)
    {
        m_HumanTransform = followTransform;
        m_IsEndFollow = false;
        Play("start");
        m_IsMoving = true;
        gotoBonusOnce = false;
        m_IsShowBox = false;
        offset = Vector3.zero;
    }

    /// <summary>The runner's reset: the rig stands at its start, looking down the track.</summary>
    public void GotoPos(Vector3 humanPos, Quaternion rotation)
    {
        if (finalConfetti.IsAlive())
        {
            finalConfetti.SetActive(false);
        }
        m_IsMoving = false;
        m_IsEndFollow = false;
        m_IsRotate = false;
        IdleAnim();
        m_Center = humanPos;
        m_IsVertical = Quaternion.Dot(rotation, Quaternion.identity) <= 0.999999f;
        transform.position = humanPos;
        transform.rotation = Quaternion.Euler(rotation.eulerAngles + m_RotOffset);
    }

    /// <summary>Level restart: the rig stops where it is.</summary>
    public void GameOver()
    {
        m_IsMoving = false;
        m_IsEndFollow = false;
        m_IsRotate = false;
    }

    public void IdleAnim()
    {
        Play("idle");
        if (cameraAnimator.IsAlive())
        {
            cameraAnimator.SetBool("end_rotate", false);
        }
    }

    public void EndAnim()
    {
        if (endPushAnimNames.Length > 0)
        {
            Play(endPushAnimNames[Rand.Range(0, endPushAnimNames.Length)]);
        }
    }

    public void EndFollow()
    {
        m_IsEndFollow = true;
        Play("end_follow");
    }

    /// <summary>Follows another body, keeping the present distance to it.</summary>
    public void EndFollowAnim(Transform followTransform)
    {
        m_HumanTransform = followTransform;
        offset = transform.position - followTransform.position;
    }

    public void EndShow()
    {
        m_IsMoving = false;
        m_IsRotate = false;
        m_IsEndFollow = true;
        Play("end_rotate");
        Invoke(nameof(EndFollow), 1f);
    }

    /// <summary>The first bonus landing of a level: the rig rises over the bonus section.</summary>
    public void WinRotate()
    {
        if (gotoBonusOnce || !m_HumanTransform.IsAlive())
        {
            return;
        }
        gotoBonusOnce = true;
        m_IsEndFollow = false;
        m_IsShowBox = true;
        Vector3 p = m_HumanTransform.position + Vector3.up * 3f;
        if (m_IsVertical == invertOrientation)
        {
            p.z = m_Center.z;
        }
        else
        {
            p.x = m_Center.x;
        }
        m_BoxPos = p;
        Play("BonusSection");
    }

    public void ShowFinalConfetti()
    {
        if (finalConfetti.IsAlive())
        {
            finalConfetti.SetActive(true);
        }
    }

    /// <summary>Anchors the rig on a track point and turns it along a direction at once.</summary>
    public void ForceUpdateDirectionAndCenter(Vector3 center, Quaternion toDirection)
    {
        m_Center = center;
        m_ToRotation = Quaternion.Euler(toDirection.eulerAngles + m_RotOffset);
        transform.rotation = m_ToRotation;
        m_IsVertical = Vector3.Dot(Vector3.forward, toDirection * Vector3.forward) > 0.8f;
    }

    public void StartRotate(Transform[] movePoints, float moveSpeed, Quaternion toDirection)
    {
        m_MovePoints = movePoints;
        m_MovePosCounter = 0;
        m_MoveSpeed = moveSpeed;
        m_IsRotate = true;
        m_IsMoving = false;
        m_ToRotation = Quaternion.Euler(toDirection.eulerAngles + m_RotOffset);
        m_CurrentRotation = transform.rotation;
        m_RotateTimer = 0f;
        m_IsRotateQuaternion = true;
    }

    public void EndRotate()
    {
        m_IsRotate = false;
        m_IsMoving = true;
    }

    public void ChangeCenter(Vector3 center)
    {
        m_Center = center;
        m_IsVertical = !m_IsVertical;
    }

    public void ChangeRotate(Quaternion rotate)
    {
        transform.rotation = Quaternion.Euler(rotate.eulerAngles + m_RotOffset);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.deltaTime;
        if ((m_IsMoving || m_IsEndFollow) && m_HumanTransform.IsAlive())
        {
            Vector3 h = m_HumanTransform.position;
            Vector3 target = m_IsVertical == invertOrientation ? new Vector3(h.x, h.y, m_Center.z) : new Vector3(m_Center.x, h.y, h.z);
            target += offset;
            Vector3 p = transform.position;
            transform.position = p + (target - p) * Mathf.Clamp01(smoothSpeed);
        }
        if (m_IsRotate && m_MovePosCounter < m_MovePoints.Length && m_MovePoints[m_MovePosCounter].IsAlive())
        {
            Vector3 point = m_MovePoints[m_MovePosCounter].position;
            Vector3 p = transform.position;
            if ((p - point).sqrMagnitude < 0.3f)
            {
                m_MovePosCounter++;
                if (m_MovePosCounter >= m_MovePoints.Length)
                {
                    m_IsRotate = false;
                    m_IsMoving = true;
                }
            }
            else
            {
                float y = m_HumanTransform.IsAlive() ? m_HumanTransform.position.y : p.y;
                transform.position = Vector3.MoveTowards(p, new Vector3(point.x, y, point.z), m_MoveSpeed * 9f * dt);
            }
        }
        if (m_IsRotateQuaternion)
        {
            m_RotateTimer += dt;
            transform.rotation = Quaternion.Lerp(m_CurrentRotation, m_ToRotation, m_RotateTimer);
            if (m_RotateTimer > 1f)
            {
                m_IsRotateQuaternion = false;
            }
        }
    }

    protected override void Update()
    {
        if (!m_IsShowBox)
        {
            return;
        }
        Vector3 p = Vector3.MoveTowards(transform.position, m_BoxPos, 10f * Time.deltaTime);
        transform.position = p;
        if ((p - m_BoxPos).sqrMagnitude < 1e-10f)
        {
            m_IsShowBox = false;
        }
    }

    private void Play(string state)
    {
        if (cameraAnimator.IsAlive() && cameraAnimator.controller != null)
        {
            cameraAnimator.Play(state);
        }
    }
}
