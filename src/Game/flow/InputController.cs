using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;
using Hefty.Game.Ending;

namespace Hefty.Game.Flow;

/// <summary>
/// Turns the first touch into steering: polled every physics step during the run, its points on the ground plane go
/// through the human control to the figure's movement. In the ending a press is the end-push tap.
/// </summary>
public sealed class InputController : Singleton<InputController>
{
    /// <summary>Ground point of the finger at touch-down (world space).</summary>
    public Vector3 firstPos;

    /// <summary>A finger is down during the run.</summary>
    public bool mouseDown;

    /// <summary>The scene's main camera, taken when the component starts.</summary>
    public Camera? mainCamera;

    private HumanControl m_HumanControl = null!;
    private bool m_RetakePending;
    private int m_RetakeSteps;

    /// <summary>Physics steps the steering is taken again after a side road at least: the track point catches up meanwhile.</summary>
    public const int c_RetakeSteps = 10;

    protected override void Awake()
    {
        m_HumanControl = HumanControl.Instance;
    }

    protected override void Start()
    {
        mainCamera = Camera.main;
    }

    protected override void FixedUpdate()
    {
        GStatus status = GameStatus.status;
        if ((status != GStatus.PLAYING && status != GStatus.ENDING) || Input.touchCount == 0)
        {
            return;
        }
        Touch touch = Input.GetTouch(0);
        if (m_RetakePending && status == GStatus.PLAYING && touch.phase != TouchPhase.Ended)
        {
            RetakeWhileBlending();
            return;
        }
        if (touch.phase == TouchPhase.Ended)
        {
            if (status == GStatus.PLAYING)
            {
                mouseDown = false;
            }
            return;
        }
        if (touch.phase is TouchPhase.Began or TouchPhase.Moved)
        {
            HandleTouch(0, new Vector3(touch.position.x, touch.position.y, 0f), touch.phase);
        }
    }

    protected override void Update()
    {
        if (GameStatus.status == GStatus.ENDING && Input.GetMouseButtonDown(0))
        {
            EndPushControl? endPush = EndPushControl.TryGet();
            if (endPush != null)
            {
                endPush.Tap();
            }
        }
    }

    /// <summary>One touch event: a touch-down fixes the steering reference, a move steers; only during the run.</summary>
    public void HandleTouch(int touchFingerId, Vector3 touchPosition, TouchPhase touchPhase)
    {
        _ = touchFingerId;
        bool playing = GameStatus.status == GStatus.PLAYING;
        switch (touchPhase)
        {
            case TouchPhase.Ended:
                if (playing)
                {
                    mouseDown = false;
                }
                break;
            case TouchPhase.Moved:
                if (playing)
                {
                    m_HumanControl.ChangeMousePosition(firstPos, GetWorldPositionOnPlane(touchPosition, 0f));
                }
                break;
            case TouchPhase.Began:
                if (playing)
                {
                    firstPos = GetWorldPositionOnPlane(touchPosition, 0f);
                    mouseDown = true;
                    m_HumanControl.MouseDown();
                }
                break;
        }
    }

    /// <summary>The run started: the finger that pressed the start control becomes the steering finger at once.</summary>
    public void StartFromGameControl()
    {
        HandleTouch(0, Input.mousePosition, TouchPhase.Began);
    }

    /// <summary>
    /// The figure was taken off its track and is put back (a side road): a finger still down steers from where the
    /// figure is, as if it had just touched down, once the run's camera is back. Until then the ground under the finger
    /// slides with the camera, so the figure holds its offset.
    /// </summary>
    public void RetakeSteering()
    {
        m_RetakePending = true;
        m_RetakeSteps = c_RetakeSteps;
    }

    private void RetakeWhileBlending()
    {
        Camera? cam = mainCamera.IsAlive() ? mainCamera : Camera.main;
        CameraBrain? brain = cam != null ? cam.GetComponent<CameraBrain>() : null;
        if (mouseDown)
        {
            firstPos = GetWorldPositionOnPlane(Input.mousePosition, 0f);
            m_HumanControl.MouseDown();
        }
        // A few steps at least, and on to the end of the blend: the track point catches up with the figure meanwhile.
        m_RetakeSteps--;
        m_RetakePending = m_RetakeSteps > 0 || (brain != null && brain.IsBlending);
    }

    /// <summary>While a finger is down, moves the touch-down point to the ground under the pointer now.</summary>
    public void UpdateFirstX()
    {
        if (mouseDown)
        {
            firstPos = GetWorldPositionOnPlane(Input.mousePosition, 0f);
        }
    }

    /// <summary>Where the main camera's ray through a screen point meets the horizontal plane at height <paramref name="y"/>.</summary>
    public Vector3 GetWorldPositionOnPlane(Vector3 screenPosition, float y)
    {
        Camera? cam = mainCamera.IsAlive() ? mainCamera : Camera.main;
        if (cam == null)
        {
            // Without a camera there is no ground under the finger: every point is the same and nothing steers.
            return new Vector3(0f, y, 0f);
        }
        Ray ray = cam.ScreenPointToRay(screenPosition);
        Plane ground = new(Vector3.up, new Vector3(0f, y, 0f));
        ground.Raycast(ray, out float distance);
        return ray.GetPoint(distance);
    }
}
