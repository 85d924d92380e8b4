/*
 * Runs a level editing session on top of the stored-level builder. Update waits out the game's own
 * start-up, then Begin takes over the camera, loads the level file and builds the level. From then
 * on each frame handles keys, then the pointer, then places the camera and rewrites the status
 * text. Keys and pointer only change the orbit fields (target, yaw, pitch, distance), and
 * PlaceCamera alone turns those into a camera pose. Object edits act directly on the built scene
 * objects; the builder's SaveLevel takes them up, and Write then puts the whole level list on
 * disk.
 */
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;

namespace Hefty.Game.Level;

/// <summary>
/// The level editor in the game's window (<c>hefty --edit-levels</c>): the stored-level builder's level with a free
/// camera (drag the ground to orbit, Ctrl and drag to pan, the wheel to zoom), objects picked by clicking near them and
/// dragged over the ground (R turns the picked one), and keys for the builder's commands. The level list is read from
/// and saved to the editor's own file, written whole.
/// </summary>
public sealed class LevelEditor : Behaviour
{
    /// <summary>
    /// Shown as the last part of the status text. Nothing ties it to the handlers, so a key changed
    /// in HandleKeys or HandlePointer must be changed here too.
    /// </summary>
    public const string c_Help = "Drag: move / orbit   Ctrl+drag: pan\nWheel: zoom   R: turn   B: build again\nN / P: next / previous level\nS: save   D: duplicate   C: clean";

    /// <summary>A click this close to an object's screen position picks it (pixels).</summary>
    public const float c_PickRadius = 45f;

    /// <summary>The editor runs in this session (<c>--edit-levels</c>).</summary>
    public static bool s_Enabled;

    /// <summary>The editor's level file: read at start when it exists, written by every save.</summary>
    public static string? s_FilePath;

    static LevelEditor()
    {
        StaticsRegistry.Register(static () =>
        {
            s_Enabled = false;
            s_FilePath = null;
        });
    }

    private LevelDesignControl? m_Design;
    private Camera? m_Camera;
    private TextMesh? m_Status;
    private Transform? m_Picked;
    /// <summary>
    /// Picked object's position minus the ground point under the pointer at the press; added back
    /// while dragging so the object does not jump to centre itself on the pointer.
    /// </summary>
    private Vector3 m_PickOffset;
    private bool m_Dragging;
    private Vector2 m_LastPointer;
    /// <summary>
    /// The point the camera orbits and looks at; panning moves it, and the angles (degrees) and
    /// distance below are relative to it.
    /// </summary>
    private Vector3 m_Target;
    private float m_Yaw;
    private float m_Pitch = 50f;
    private float m_Distance = 60f;
    private string m_Message = "";
    /// <summary>
    /// Update calls left before Begin: the first lowers it to 1, the second to 0 and runs Begin,
    /// and editing starts with the third.
    /// </summary>
    private int m_StartFrames = 2;

    /// <summary>The object picked last (null when none).</summary>
    public Transform? Picked => m_Picked;

    protected override void Update()
    {
        // The game builds its first level in its own start-up: the editor takes the scene over after it.
        if (m_StartFrames > 0)
        {
            if (--m_StartFrames == 0)
            {
                Begin();
            }
            return;
        }
        // Begin leaves one of these null when it gives up, which makes every later Update do
        // nothing.
        if (m_Design == null || m_Camera == null)
        {
            return;
        }
        // The order matters: a build triggered by a key drops the old pick before the pointer code
        // could use it, and the camera is placed last so the view shows this frame's changes.
        // Picking therefore uses the camera pose of the frame the user was looking at.
        HandleKeys();
        HandlePointer();
        PlaceCamera();
        ShowStatus();
    }

    private void Begin()
    {
        m_Design = LevelDesignControl.TryGet();
        m_Camera = Camera.main;
        if (m_Design == null || m_Camera == null)
        {
            Debug.LogError("The level editor needs the stored-level builder and a camera in the scene.");
            return;
        }
        SwitchOff<InputController>();
        SwitchOff<KeyControls>();
        // Other behaviours on the camera object could move it against PlaceCamera. Camera is
        // itself a Behaviour, so it has to be left out or the picture would go too.
        foreach (Behaviour b in m_Camera.GetComponents<Behaviour>())
        {
            if (b is not Camera)
            {
                b.enabled = false;
            }
        }
        m_Camera.transform.SetParent(null, true);
        GameObject? ui = GameObject.Find("UI");
        if (ui != null)
        {
            ui.SetActive(false);
        }
        // Comes before the builds below, which would otherwise run with the list it replaces still
        // in place.
        LoadFile();
        m_Design.m_AuthoringMode = true;
        int level = m_Design.levelIndexForGenerate;
        // Built twice in a row, as a save asks; the first build also clears the play-time copies.
        m_Design.CreateLevel(level);
        m_Design.CreateLevel(level);
        // Called directly rather than through AfterBuild, which would blank the message LoadFile
        // has just set.
        FrameLevel();
        GameObject label = new("EditorHelp");
        // As a child of the camera the text keeps its place on screen, 8 units ahead and 3.4 up,
        // however the view moves.
        label.transform.SetParent(m_Camera.transform, false);
        label.transform.localPosition = new Vector3(0f, 3.4f, 8f);
        m_Status = label.AddComponent<TextMesh>();
        m_Status.fontSize = 40;
        m_Status.characterSize = 0.032f;
        m_Status.color = Color.white;
        m_Status.outlineColor = new Color(0f, 0f, 0f, 1f);
        m_Status.anchor = TextAnchor.UpperCenter;
    }

    private static void SwitchOff<T>() where T : Behaviour
    {
        foreach (T b in FindObjectsOfType<T>())
        {
            b.enabled = false;
        }
    }

    /// <summary>
    /// With no path or no file yet, the level list already in the database stays and no message is
    /// set. The list is replaced only after a successful load.
    /// </summary>
    private void LoadFile()
    {
        if (string.IsNullOrEmpty(s_FilePath) || !File.Exists(s_FilePath))
        {
            return;
        }
        List<ContentError> errors = new();
        LevelData? data = StoredLevelFile.Load(s_FilePath, errors);
        if (data == null)
        {
            foreach (ContentError e in errors)
            {
                Debug.LogError(e.ToString());
            }
            m_Message = "The level file " + s_FilePath + " does not load: editing the shipped levels";
            return;
        }
        DatabaseHelper.Instance.levelData = data;
        m_Message = "Read " + s_FilePath;
    }

    private void FrameLevel()
    {
        IReadOnlyList<Vector3> path = m_Design!.LastRoadPath;
        if (path.Count == 0)
        {
            m_Target = Vector3.zero;
            return;
        }
        // Seeded with a road point rather than zero, so the origin does not stretch the box of a
        // road that lies far from it.
        Vector3 min = path[0];
        Vector3 max = path[0];
        foreach (Vector3 p in path)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        m_Target = (min + max) * 0.5f;
        // A box diagonal of 100 gives 100 * 0.9 + 20 = 110; a path of one point gives 20, and
        // diagonals above about 222 stop at 220.
        m_Distance = Mathf.Clamp((max - min).magnitude * 0.9f + 20f, 20f, 220f);
        m_Yaw = 0f;
        m_Pitch = 55f;
    }

    private void HandleKeys()
    {
        LevelDesignControl d = m_Design!;
        if (Input.GetKeyDown(KeyCode.R) && m_Picked != null)
        {
            // Multiplying from the left turns the object about the world's up axis, so a tilted
            // object keeps its tilt. Each press adds 15 degrees.
            m_Picked.rotation = Quaternion.Euler(0f, 15f, 0f) * m_Picked.rotation;
        }
        if (Input.GetKeyDown(KeyCode.N))
        {
            d.CreateNextLevelContext();
            AfterBuild();
        }
        if (Input.GetKeyDown(KeyCode.P))
        {
            d.CreatePreviousLevelContext();
            AfterBuild();
        }
        if (Input.GetKeyDown(KeyCode.B))
        {
            d.CreateLevelContext();
            AfterBuild();
        }
        if (Input.GetKeyDown(KeyCode.S))
        {
            // The file is written only when the builder accepts the save; otherwise the status
            // line asks for a rebuild.
            m_Message = d.SaveLevel() ? Write("Level " + LevelDesignControl.Text(d.levelIndexForGenerate) + " is saved") : "Build the level again (B) before saving";
        }
        if (Input.GetKeyDown(KeyCode.D))
        {
            d.DuplicateLevels();
            m_Message = Write(LevelDesignControl.Text(DatabaseHelper.Instance.GetStageCount()) + " levels");
        }
        if (Input.GetKeyDown(KeyCode.C))
        {
            d.BuildClean();
            // The view stays where it is here, unlike after a build, but the pick is dropped so
            // that it cannot refer to an object the cleaning removed.
            m_Picked = null;
            m_Message = "Cleaned";
        }
    }

    private void AfterBuild()
    {
        m_Picked = null;
        FrameLevel();
        m_Message = "";
    }

    /// <summary>Writes the level list to the editor's file; the message, or why the file could not be written.</summary>
    private string Write(string done)
    {
        if (string.IsNullOrEmpty(s_FilePath))
        {
            return done;
        }
        // File and access errors become a status message, so the session goes on with the levels
        // still in memory; other exceptions pass through.
        try
        {
            StoredLevelFile.Save(DatabaseHelper.Instance.levelData, s_FilePath);
            return done + " to " + s_FilePath;
        }
        catch (System.Exception e) when (e is IOException or System.UnauthorizedAccessException)
        {
            Debug.LogError("The level file " + s_FilePath + " cannot be written: " + e.Message);
            return "Not written: " + e.Message;
        }
    }

    private void HandlePointer()
    {
        Vector3 mouse = Input.mousePosition;
        Vector2 pointer = new(mouse.x, mouse.y);
        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f)
        {
            // Zooming multiplies, so a step feels alike near and far: from 60, one unit of wheel
            // gives 52.8, and one the other way about 68.2.
            m_Distance = Mathf.Clamp(m_Distance * Mathf.Pow(0.88f, wheel), 6f, 260f);
        }
        if (Input.GetMouseButtonDown(0))
        {
            m_LastPointer = pointer;
            m_Dragging = true;
            // Decided only at the press: a hit makes the drag move that object, a miss makes it
            // move the view. The pick outlives the release, so R still works on it.
            m_Picked = Pick(pointer);
            if (m_Picked != null)
            {
                m_PickOffset = m_Picked.position - Ground(pointer, m_Picked.position.y);
            }
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            m_Dragging = false;
            return;
        }
        // The flag also ignores a held button whose press was never handled here, such as one made
        // during the start frames.
        if (!m_Dragging || !Input.GetMouseButton(0))
        {
            return;
        }
        Vector2 delta = pointer - m_LastPointer;
        m_LastPointer = pointer;
        if (m_Picked != null)
        {
            Vector3 at = Ground(pointer, m_Picked.position.y) + m_PickOffset;
            // Only x and z follow the pointer; the object keeps its height.
            m_Picked.position = new Vector3(at.x, m_Picked.position.y, at.z);
        }
        else if (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl))
        {
            Transform c = m_Camera!.transform;
            // The camera's axes are flattened so panning never changes the target's height, then
            // normalised below because a steep pitch leaves forward with a very short ground part.
            Vector3 right = new(c.right.x, 0f, c.right.z);
            Vector3 forward = new(c.forward.x, 0f, c.forward.z);
            // Panning scales with distance: at 60, one pixel moves the target 0.15 units.
            float k = m_Distance * 0.0025f;
            m_Target -= (right.normalized * delta.x + forward.normalized * delta.y) * k;
        }
        else
        {
            m_Yaw += delta.x * 0.3f;
            // Stopping at 89 degrees keeps the view from pointing straight down, where forward
            // would have no ground direction left for panning.
            m_Pitch = Mathf.Clamp(m_Pitch - delta.y * 0.2f, 10f, 89f);
        }
    }

    /// <summary>The built object whose position shows nearest the pointer, within the pick radius.</summary>
    private Transform? Pick(Vector2 pointer)
    {
        LevelDesignControl d = m_Design!;
        Transform?[] groups = { d.pushGroup, d.foodGroup, d.coinGroup, d.flagGroup, d.obstacleGroup, d.wallGroup, d.jumpGroup, d.floorCurveGroup, d.floorGroup };
        Transform? best = null;
        // The comparison below is strict, so an object exactly at the radius is not picked, and on
        // a tie the group listed earlier wins.
        float bestDistance = c_PickRadius;
        foreach (Transform? g in groups)
        {
            if (g == null)
            {
                continue;
            }
            for (int i = 0; i < g.childCount; i++)
            {
                Transform t = g.GetChild(i);
                if (!t.gameObject.activeInHierarchy)
                {
                    continue;
                }
                Vector3 s = m_Camera!.WorldToScreenPoint(t.position);
                // Points behind the camera can still project to screen coordinates near the
                // pointer, so they are skipped.
                if (s.z <= 0f)
                {
                    continue;
                }
                float distance = (new Vector2(s.x, s.y) - pointer).magnitude;
                // Floor pieces lie under everything: they are picked only where nothing else is near.
                if (g == d.floorGroup || g == d.floorCurveGroup)
                {
                    // The handicap is 22.5 pixels: a floor piece 10 away counts as 32.5, losing to
                    // an object at 30 but beating one at 40. Beyond 22.5 a floor piece cannot be
                    // picked.
                    distance += c_PickRadius * 0.5f;
                }
                if (distance < bestDistance)
                {
                    bestDistance = distance;
                    best = t;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Meets the pointer's ray with a horizontal plane at the given height; a ray that misses the
    /// plane yields the point above or below the origin at that height.
    /// </summary>
    private Vector3 Ground(Vector2 pointer, float height)
    {
        Ray ray = m_Camera!.ScreenPointToRay(new Vector3(pointer.x, pointer.y, 0f));
        Plane plane = new(Vector3.up, new Vector3(0f, height, 0f));
        return plane.Raycast(ray, out float distance) ? ray.GetPoint(distance) : new Vector3(0f, height, 0f);
    }

    private void PlaceCamera()
    {
        Quaternion turn = Quaternion.Euler(m_Pitch, m_Yaw, 0f);
        Transform c = m_Camera!.transform;
        // Backs off from the target against the view direction: at yaw 0, pitch 55 and distance
        // 100 the camera stands about 82 above the target and 57 behind it.
        c.position = m_Target - turn * Vector3.forward * m_Distance;
        c.rotation = turn;
    }

    private void ShowStatus()
    {
        if (m_Status == null)
        {
            return;
        }
        string picked = m_Picked != null ? "   Picked: " + (m_Picked.parent != null ? m_Picked.parent.name : "") + "\nat " + Format(m_Picked.position) : "";
        m_Status.text = "Level " + LevelDesignControl.Text(m_Design!.levelIndexForGenerate) + picked + "\n" + m_Message + "\n" + c_Help;
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on every system, as in (12.5, 0.0, -3.0), so it
    /// cannot be confused with the separating commas.
    /// </summary>
    private static string Format(Vector3 p) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0:0.0}, {1:0.0}, {2:0.0})", p.x, p.y, p.z);
}
