/*
 * Renders a fixed list of figure scenes in one window and saves them as PNG files. Run reads the
 * arguments, then for each chosen shot resets the registered statics, starts a fresh engine
 * runtime and passes a new Stage to the shot's method. That method places figures, aims the camera
 * and steps frames through the Stage, whose Shoot saves the picture. The window is shared by the
 * shots, while the runtime and the scene belong to one shot, so any shot can be run by itself.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Hefty.Desktop.Rendering;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;

namespace Hefty.Bench.Figures;

/// <summary>
/// A look at the figures in a window (run under xvfb-run): the bodies at fat weights -30, 0, 75 and 150 at the size
/// the game gives them, every look side by side, the hats of both genders, and frames of the animator's clips.
/// Writes PNG files into the folder given by --out (default ./figure-shots).
/// </summary>
internal static class FigureShowcase
{
    private const int c_Width = 960;
    private const int c_Height = 720;
    /// <summary>
    /// Each frame advances the simulation by this fixed step, however long rendering takes, so a
    /// shot's frame counts stand for fixed moments of animation.
    /// </summary>
    private const double c_Delta = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        string folder = "figure-shots";
        string only = "";
        // Arguments are read as name and value pairs. An unknown name is skipped together with its
        // value, and a last name without a value is ignored.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out")
            {
                folder = args[i + 1];
            }
            else if (args[i] == "--only")
            {
                only = args[i + 1];
            }
        }
        if (!BenchWindow.HasDisplay())
        {
            Console.Error.WriteLine("bench figures: no display (DISPLAY is not set); run it under xvfb-run.");
            return 2;
        }
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        using BenchWindow window = new(c_Width, c_Height, "Hefty figures");
        foreach ((string name, Action<Stage> build) in Shots())
        {
            // The name is matched by its start: "hats" runs both hat shots, "poses-b" a single
            // page, and an empty value runs every shot.
            if (only.Length > 0 && !name.StartsWith(only, StringComparison.Ordinal))
            {
                continue;
            }
            // The previous shot's runtime was disposed at the end of its pass; statics are reset
            // before the next one starts, so that its scene does not inherit their values.
            StaticsRegistry.ResetAll();
            using EngineRuntime rt = new(new RuntimeOptions { Seed = 1, LogToStderr = true, ScreenWidth = c_Width, ScreenHeight = c_Height });
            Stage stage = new(window, rt, folder, name);
            build(stage);
            Console.WriteLine($"figures: {name} done");
        }
        return 0;
    }

    private static IEnumerable<(string, Action<Stage>)> Shots()
    {
        yield return ("fatness", FatnessRow);
        yield return ("looks", Looks);
        yield return ("hats-male", s => HatRow(s, true));
        yield return ("hats-female", s => HatRow(s, false));
        yield return ("run", RunCycle);
        yield return ("game", GameView);
        for (int page = 0; page < 4; page++)
        {
            // Each delegate gets its own copy of the page number; capturing the loop variable
            // would tie them all to one value that changes as the loop goes on.
            int p = page;
            yield return ("poses-" + (char)('a' + page), s => Poses(s, p));
        }
    }

    /// <summary>A thin figure at full animator speed and a huge one at the fat animator speed, side on, through one cycle.</summary>
    private static void RunCycle(Stage s)
    {
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        FigureRig thin = s.Figure(looks[5], new Vector3(-1.9f, 0f, 0f), 90f, 0.75f, -30f, true);
        FigureRig fat = s.Figure(looks[2], new Vector3(1.2f, 0f, 0f), 90f, 2f, 150f, false);
        s.Run(thin, 1f);
        // The speed that GameView's formula gives at scale 2: 1 - 0.25 * (2 - 0.75) = 0.6875.
        s.Run(fat, 0.6875f);
        s.Camera(new Vector3(0f, 2.2f, -9f), new Vector3(0f, 1.3f, 0f), 42f);
        // Half a second of running lets the figures leave their starting pose before the first
        // picture.
        s.Frames(30);
        // The thin cycle lasts 1 / 1.5 s = 40 frames: eight shots five frames apart cover it.
        for (int i = 0; i < 8; i++)
        {
            // Four plain frames and the saved one make the step of five, so the pictures show
            // frames 35, 40 and so on up to 70.
            s.Shoot(i.ToString("00", CultureInfo.InvariantCulture), 4);
        }
    }

    /// <summary>The run as the game's camera sees it: from behind and above, three sizes side by side.</summary>
    private static void GameView(Stage s)
    {
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        float[] weights = { -30f, 47f, 150f };
        for (int i = 0; i < weights.Length; i++)
        {
            // Maps the weight range -30 to 150 onto 0 to 1, and that onto scales 0.75 to 2. A
            // weight of 47 gives a share of 0.43 and a scale of about 1.28.
            float share = (weights[i] + 30f) / 180f;
            float scale = 0.75f + share * 1.25f;
            FigureRig rig = s.Figure(looks[(i * 2 + 1) % looks.Length], new Vector3((i - 1) * 2.6f, 0f, i * 0.5f), 0f, scale, weights[i], i != 1);
            // The hat is asked for with the same gender the figure was given; where GetHat returns
            // null the figure stays without one.
            rig.GetHat(i + 2, i != 1)?.SetActive(true);
            // Larger figures run slower: scale 0.75 plays at speed 1, and scale 1.28 at about
            // 0.87.
            s.Run(rig, 1f - 0.25f * (scale - 0.75f));
        }
        s.Camera(new Vector3(0f, 6.5f, -8f), new Vector3(0f, 0.8f, 3f), 55f);
        s.Frames(40);
        s.Shoot("a", 1);
        // Nine plain frames and the saved one put this picture ten frames after "a", at another
        // point of the stride.
        s.Shoot("b", 9);
    }

    /// <summary>
    /// Poses takes five entries per page, so the 20 entries fill exactly the four pages that Shots
    /// yields. Adding poses means adding a full five and raising the page count there; a short last
    /// page would index past the end.
    /// </summary>
    private static readonly (string State, float Time, float Weight)[] s_Poses =
    {
        ("idle", 0.3f, -30f), ("idle1", 0.3f, 60f), ("idle2", 0.3f, 150f), ("walk", 0.2f, 20f),
        ("push", 0.25f, 60f), ("climb", 0.1f, 40f), ("fallstairs", 0.3f, 40f), ("roll", 0.3f, 90f),
        ("jump", 0.1f, 20f), ("jump", 0.5f, 20f), ("endjump", 0.7f, 60f), ("minigame", 0.0f, 60f),
        ("boardjump", 0.5f, 60f), ("kick", 0.56f, 30f), ("punch", 0.56f, 30f), ("headbutt", 0.56f, 30f),
        ("fall", 0.3f, 40f), ("dead", 1f, 40f), ("minigame", 0.5f, 60f), ("boardjump", 0.2f, 60f),
    };

    /// <summary>Five clips frozen at telling moments, each figure labelled with its state and the phase shown.</summary>
    private static void Poses(Stage s, int page)
    {
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        for (int k = 0; k < 5; k++)
        {
            // Page 1 with k = 2 gives entry 7, the "roll" pose.
            int i = page * 5 + k;
            (string state, float time, float weight) = s_Poses[i];
            Vector3 at = new((k - 2f) * 1.6f, 0f, 0f);
            FigureRig rig = s.Figure(looks[i % looks.Length], at, 125f, 1f, weight, i % 2 == 0);
            Animator a = rig.GetComponent<Animator>()!;
            a.Play(state, time);
            // Shoot still steps several frames before saving; a speed of zero keeps the clip at
            // the requested time through them.
            a.speed = 0f;
            s.Label(at + new Vector3(0f, 0.1f, -0.9f), state + " " + time.ToString("0.00", CultureInfo.InvariantCulture));
        }
        s.Camera(new Vector3(-1.5f, 3.4f, -6.4f), new Vector3(0f, 0.8f, 0f), 50f);
        s.Shoot("front");
    }

    /// <summary>The same body at the four weights, each scaled as the game scales it at that fat.</summary>
    private static void FatnessRow(Stage s)
    {
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        float[] weights = { -30f, 0f, 75f, 150f };
        float x = -3.6f;
        for (int i = 0; i < weights.Length; i++)
        {
            float share = (weights[i] + 30f) / 180f;
            float scale = 0.75f + share * 1.25f;
            // x moves by half a figure's width before placing it, and by the other half plus a
            // 0.35 gap afterwards, so larger bodies get more room. The first has scale 0.75: x
            // goes from -3.6 to -3.04, and then on to -2.125.
            x += scale * 0.75f;
            FigureRig rig = s.Figure(looks[i % looks.Length], new Vector3(x, 0f, 0f), 200f, scale, weights[i], i % 2 == 0);
            rig.GetHat(0, i % 2 == 0)?.SetActive(true);
            x += scale * 0.75f + 0.35f;
        }
        s.Camera(new Vector3(0.4f, 3f, -10.5f), new Vector3(0.4f, 1.4f, 0f), 40f);
        s.Shoot("front");
        // The same figures are taken again from a second viewpoint; only the camera moves between
        // the two pictures.
        s.Camera(new Vector3(-4.5f, 7.5f, -7f), new Vector3(0f, 0.9f, 0f), 40f);
        s.Shoot("above");
    }

    private static void Looks(Stage s)
    {
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        for (int i = 0; i < looks.Length; i++)
        {
            // Centres the row on x = 0 for any number of looks: six would run from -3.125 to
            // 3.125.
            float x = (i - (looks.Length - 1) * 0.5f) * 1.25f;
            FigureRig rig = s.Figure(looks[i], new Vector3(x, 0f, 0f), 195f, 1f, 47f, i % 2 == 0);
            rig.GetHat(i, i % 2 == 0)?.SetActive(true);
        }
        s.Camera(new Vector3(0f, 2.2f, -7.5f), new Vector3(0f, 1f, 0f), 40f);
        s.Shoot("front");
    }

    private static void HatRow(Stage s, bool male)
    {
        FigureVisual[] looks = FigureFactory.LoadVisuals();
        for (int i = 0; i < 10; i++)
        {
            // Integer division splits the ten hats into two rows of five, the second higher and
            // further back so the first does not hide it. Hat 7 lands in row 1 at x = 0, y = 0.65,
            // z = 0.8.
            int row = i / 5;
            float x = (i % 5 - 2f) * 1.05f;
            FigureRig rig = s.Figure(looks[i % looks.Length], new Vector3(x, row * 1.25f - 0.6f, row * 0.8f), 200f, 0.9f, 10f, male);
            rig.GetHat(i, male)?.SetActive(true);
        }
        s.Camera(new Vector3(0f, 3.2f, -6.6f), new Vector3(0f, 1.1f, 0.5f), 40f);
        s.Shoot("front");
    }

    /// <summary>One shot's world: the look, a floor, the figures and a camera.</summary>
    private sealed class Stage
    {
        private readonly BenchWindow m_Window;
        private readonly EngineRuntime m_Runtime;
        private readonly string m_Folder;
        private readonly string m_Name;
        /// <summary>
        /// Stays null until the first call of Camera, so a shot has to aim the camera before it
        /// saves a picture.
        /// </summary>
        private Camera? m_Camera;

        /// <summary>
        /// Fills the scene at once with sky, sun and floor, so the runtime for this shot must
        /// already exist.
        /// </summary>
        public Stage(BenchWindow window, EngineRuntime runtime, string folder, string name)
        {
            m_Window = window;
            m_Runtime = runtime;
            m_Folder = folder;
            m_Name = name;
            SetUpLook();
        }

        /// <summary>
        /// Scale and fat weight are set separately here; callers that want the size belonging to a
        /// weight work out the scale themselves, as FatnessRow and GameView do.
        /// </summary>
        public FigureRig Figure(FigureVisual look, Vector3 position, float yaw, float scale, float weight, bool male)
        {
            FigureRig rig = FigureFactory.Create(look.id, look);
            rig.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
            rig.transform.localScale = Vector3.one * scale;
            rig.SetFatWeight(weight);
            rig.ShowGender(male);
            return rig;
        }

        /// <summary>Starts the figure's run at an animator speed (the game's: 1 thin down to 0.6875 at full fat).</summary>
        public void Run(FigureRig rig, float speed)
        {
            Animator a = rig.GetComponent<Animator>()!;
            a.SetFloat("run_speed", 1.5f);
            a.SetBool("walk", true);
            a.speed = speed;
        }

        public void Label(Vector3 position, string text)
        {
            GameObject go = new("Label " + text);
            go.transform.position = position;
            TextMesh t = go.AddComponent<TextMesh>();
            t.text = text;
            t.fontSize = 10;
            t.characterSize = 0.3f;
            t.faceCamera = true;
            t.color = Color.white;
            t.outlineColor = new Color(0.15f, 0.1f, 0.3f, 1f);
        }

        /// <summary>
        /// The first call creates the camera and its fixed settings; later calls only change the
        /// view, so a stage keeps a single main camera.
        /// </summary>
        public void Camera(Vector3 position, Vector3 lookAt, float fov)
        {
            if (m_Camera == null)
            {
                // The engine's type is written with its namespace because the bare name means this
                // method in an expression here.
                GameObject go = new("Main Camera") { tag = Hefty.Engine.Camera.MainCameraTag };
                m_Camera = go.AddComponent<Camera>();
                m_Camera.clearFlags = CameraClearFlags.Skybox;
                m_Camera.nearClipPlane = 0.1f;
                m_Camera.farClipPlane = 150f;
            }
            m_Camera.fieldOfView = fov;
            m_Camera.transform.position = position;
            // The position is set first, since the direction to the target depends on where the
            // camera stands.
            m_Camera.transform.LookAt(lookAt);
        }

        /// <summary>Runs a few frames (animators, late updates) and saves the window as NAME-suffix.png.</summary>
        public void Shoot(string suffix, int frames = 3)
        {
            for (int i = 0; i < frames; i++)
            {
                m_Window.Frame(m_Runtime, c_Delta);
            }
            // The saved frame comes on top of the plain ones: with the default of 3, the fourth
            // frame is the one written.
            m_Window.Frame(m_Runtime, c_Delta, Path.Combine(m_Folder, m_Name + "-" + suffix + ".png"));
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                m_Window.Frame(m_Runtime, c_Delta);
            }
        }

        /// <summary>
        /// Writes to the static RenderSettings as well as creating objects, so it runs anew for
        /// each stage, after the statics were reset.
        /// </summary>
        private static void SetUpLook()
        {
            Color horizon = new(0.86f, 0.93f, 1f, 1f);
            Material sky = new(Shader.unlit) { name = "Sky", color = new Color(0.36f, 0.62f, 0.98f, 1f) };
            sky.SetColor(RenderSettings.HorizonColorProperty, horizon);
            RenderSettings.skybox = sky;
            RenderSettings.ambientMode = AmbientMode.Trilight;
            RenderSettings.ambientSkyColor = new Color(0.55f, 0.6f, 0.75f, 1f);
            RenderSettings.ambientEquatorColor = new Color(0.52f, 0.5f, 0.55f, 1f);
            RenderSettings.ambientGroundColor = new Color(0.38f, 0.34f, 0.34f, 1f);
            RenderSettings.fog = false;
            Light sun = new GameObject("Sun").AddComponent<Light>();
            sun.lightType = LightType.Directional;
            sun.color = new Color(1f, 0.95f, 0.86f, 1f);
            sun.intensity = 0.65f;
            sun.transform.rotation = Quaternion.Euler(50f, -30f, 0f);

            MeshBuilder b = new();
            b.AddPlane(Vector3.zero, new Vector2(60f, 60f), 4);
            GameObject floor = new("Floor");
            MeshRenderer r = floor.AddComponent<MeshRenderer>();
            r.mesh = b.ToMesh("Floor");
            r.sharedMaterial = new Material { name = "Floor", color = new Color(0.80f, 0.74f, 0.96f, 1f) };
            r.isStatic = true;
        }
    }
}
