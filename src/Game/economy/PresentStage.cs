using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Effects;
using Hefty.Game.Flow;
using static Hefty.Game.UI.UiParts;

namespace Hefty.Game.Economy;

/// <summary>
/// The present screen's stage, far from any level: a turntable on a pedestal that carries the next reward's showcase
/// model, the offered figures beside it, the reveal's burst and the camera that frames them above the present's card;
/// and the figure offer's own card over the present's.
/// </summary>
public static class PresentStage
{
    /// <summary>Where the showcase stands, away from the levels and from the shop's stage.</summary>
    public static readonly Vector3 c_StagePosition = new(200f, -400f, 0f);

    public const string c_BurstTemplate = "GameData/Effects/UnlockBurst";
    public const string c_PedestalMaterial = "GameData/Materials/FloorWhite";

    /// <summary>Degrees a second the turntable turns the model.</summary>
    public const float c_TurnSpeed = 40f;

    /// <summary>Size of the offered figures against the showcase models.</summary>
    public const float c_FigureScale = 0.85f;

    public static void Wire(GameObject? present, GameObject mainCamera, Character? runner, GameObject? alertView)
    {
        GameObject stage = new("PresentStage");
        stage.transform.position = c_StagePosition;

        GameObject pedestal = new("Pedestal");
        pedestal.transform.SetParent(stage.transform, false);
        pedestal.transform.localPosition = new Vector3(0f, -0.15f, 0f);
        pedestal.transform.localScale = new Vector3(2.5f, 0.15f, 2.5f);
        MeshRenderer top = pedestal.AddComponent<MeshRenderer>();
        top.mesh = Resources.Load<Mesh>("GameData/Meshes/Cylinder");
        top.sharedMaterial = Resources.Load<Material>(c_PedestalMaterial);

        GameObject spawn = new("ShowcaseSpawn");
        spawn.transform.SetParent(stage.transform, false);
        spawn.AddComponent<AutoRotate>().m_Rotation = new Vector3(0f, c_TurnSpeed, 0f);

        GameObject cameraObject = new("Unlock Camera");
        cameraObject.transform.SetParent(stage.transform, false);
        // Looking a little down on the pedestal, the model high in the frame over the present's card.
        cameraObject.transform.localPosition = new Vector3(0f, 1.72f, -10f);
        cameraObject.transform.localRotation = Quaternion.Euler(10f, 0f, 0f);
        Camera cam = cameraObject.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.45f, 0.40f, 0.86f, 1f);
        cameraObject.SetActive(false);

        UnlockManager unlocks = UnlockManager.Instance;
        unlocks.m_MainCamera = mainCamera;
        unlocks.m_UnlockCamera = cameraObject;
        unlocks.m_SpawnTransform = spawn.transform;
        unlocks.m_PresentView = present != null ? present.GetComponent<PresentView>() : null;
        if (alertView != null)
        {
            // The fatness label follows the runner on the run's camera: over the showcase it would float in mid-air.
            unlocks.m_CoveredScreens.Add(alertView.GetComponent<CanvasGroup>() ?? alertView.AddComponent<CanvasGroup>());
        }
        GameObject? burst = SceneContent.Place(c_BurstTemplate, stage.transform);
        if (burst != null)
        {
            burst.transform.localPosition = new Vector3(0f, 0.6f, 0f);
            unlocks.m_UnlockParticles = burst.GetComponent<ParticleSystem>();
        }

        PresentControl offer = PresentControl.Instance;
        OfferFigures(offer, stage.transform, runner);
        if (present != null)
        {
            OfferCard(offer, present.transform);
        }
    }

    /// <summary>A standing copy of each of the runner's figures, in the runner's order, hidden until offered.</summary>
    private static void OfferFigures(PresentControl offer, Transform stage, Character? runner)
    {
        GameObject holder = new("OfferedFigures");
        holder.transform.SetParent(stage, false);
        // Facing the camera.
        holder.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
        holder.transform.localScale = new Vector3(c_FigureScale, c_FigureScale, c_FigureScale);
        List<GameObject> figures = new();
        List<string> names = new();
        Human[] bodies = runner != null ? runner.humanObject : System.Array.Empty<Human>();
        foreach (Human body in bodies)
        {
            if (!body.IsAlive())
            {
                continue;
            }
            GameObject copy = EngineObject.Instantiate(body.gameObject, holder.transform, false);
            copy.name = "Offered" + body.gameObject.name;
            copy.transform.localPosition = Vector3.zero;
            copy.transform.localRotation = Quaternion.identity;
            // A copy is for show: it must never push, collide or be taken for the runner.
            foreach (Collider c in copy.GetComponentsInChildren<Collider>(true))
            {
                c.enabled = false;
            }
            copy.SetActive(true);
            FigureRig? rig = copy.GetComponent<FigureRig>();
            rig?.SetFatWeight(20f);
            copy.SetActive(false);
            figures.Add(copy);
            names.Add(rig != null && rig.visual != null && rig.visual.id.Length > 0 ? rig.visual.id : body.gameObject.name);
        }
        offer.presentHuman = figures.ToArray();
        offer.m_Names = names.ToArray();
    }

    /// <summary>The offer's card, drawn over the present's card: the figure's name, a use button and a continue button.</summary>
    private static void OfferCard(PresentControl offer, Transform present)
    {
        RectTransform panel = Rect(present, "Offer", new Vector2(0.5f, 0f), new Vector2(0f, 450f), new Vector2(900f, 760f));
        Paint(Rect(panel, "Shadow", new Vector2(0f, -22f), new Vector2(900f, 760f)), new Color(0f, 0f, 0f, 0.25f), 70f, false);
        Paint(Rect(panel, "Face", Vector2.zero, new Vector2(900f, 760f)), new Color(1f, 0.98f, 0.93f, 1f), 70f, true);
        Label(Rect(panel, "Title", new Vector2(0f, 280f), new Vector2(820f, 120f)), "New figure!", 84f, new Color(1f, 0.8f, 0.16f, 1f), 7f);
        offer.m_NameText = Label(Rect(panel, "Name", new Vector2(0f, 170f), new Vector2(800f, 100f)), "", 70f, new Color(0.33f, 0.70f, 1f, 1f), 6f);
        Label(Rect(panel, "Text", new Vector2(0f, 70f), new Vector2(800f, 90f)), "Run as this figure from now on?", 46f, s_Ink, 0f);
        RectTransform use = Rect(panel, "UseIt", new Vector2(0f, -90f), new Vector2(600f, 160f));
        Button useButton = ButtonOn(use, "UseItButton", Vector2.zero, new Vector2(600f, 160f), new Color(0.33f, 0.82f, 0.36f, 1f), "USE IT", 72f, 7f);
        useButton.onClick.AddListener(offer.OnUseItButton);
        UI.UIScaleWave wave = useButton.gameObject.AddComponent<UI.UIScaleWave>();
        wave._speed = 4f;
        wave._amount = 0.05f;
        RectTransform next = Rect(panel, "Continue", new Vector2(0f, -275f), new Vector2(600f, 140f));
        ButtonOn(next, "ContinueButton", Vector2.zero, new Vector2(600f, 140f), new Color(0.64f, 0.35f, 1f, 1f), "CONTINUE", 64f, 6f).onClick.AddListener(offer.OnContinueButton);
        offer.useItBtnParent = use.gameObject;
        offer.continueBtnParent = next.gameObject;
        offer.m_OfferPanel = panel.gameObject;
        panel.gameObject.SetActive(false);
    }
}
