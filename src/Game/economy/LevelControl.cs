using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Economy;

/// <summary>
/// The level number, the default level bar of five dots, and the run's progress slider, which grows as the figure
/// nears the end of the track (straight-line distances over the track's waypoints).
/// </summary>
public sealed class LevelControl : Singleton<LevelControl>
{
    /// <summary>The level number shown (1-based).</summary>
    public Text levelTxt = null!;

    /// <summary>The five dot labels of the default bar; each label's parent carries the dot image.</summary>
    public Text[] mainLevelTxts = System.Array.Empty<Text>();

    public Color currentColor = new(1f, 0.78f, 0.16f, 1f);
    public Color enabledColor = new(0.36f, 0.82f, 0.37f, 1f);
    public Color disabledColor = new(1f, 1f, 1f, 0.55f);

    /// <summary>The current stage index (0-based).</summary>
    public int currentLevelIndex;

    /// <summary>The slider follows the character.</summary>
    public bool isChecking;

    /// <summary>The run's progress slider, sized by its width.</summary>
    public Image? sliderValue;

    /// <summary>The slider's full width in canvas units.</summary>
    public const float sliderWidth = 570.8406f;

    [System.NonSerialized]
    public Transform? humanTransform;

    /// <summary>The run's waypoints: start, the track's curve points, end.</summary>
    [System.NonSerialized]
    public Vector3[] curveRoads = System.Array.Empty<Vector3>();

    [System.NonSerialized]
    public int currentRoad;

    [System.NonSerialized]
    public float allLengthOfRoad;

    [System.NonSerialized]
    public float[] pathLength = System.Array.Empty<float>();

    [System.NonSerialized]
    public float currentPathLength;

    /// <summary>A level was created for this stage index.</summary>
    public void Init(int levelIndex)
    {
        Debug.Log("level: " + levelIndex.ToString(CultureInfo.InvariantCulture));
        currentLevelIndex = levelIndex;
        if (levelTxt.IsAlive())
        {
            levelTxt.text = (levelIndex + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The dots show the five levels of the current group; passed, current and coming ones in their colours.</summary>
    public void UpdateLevelIndicator()
    {
        int l = currentLevelIndex;
        int p = l % 5;
        for (int i = 0; i < mainLevelTxts.Length; i++)
        {
            Text label = mainLevelTxts[i];
            if (!label.IsAlive())
            {
                continue;
            }
            label.text = (l - p + i + 1).ToString(CultureInfo.InvariantCulture);
            if (i != 4)
            {
                Dot(i)?.SetColor(i < p ? enabledColor : disabledColor);
            }
            Dot(i)?.Animate("stop", i == p);
        }
        if (p >= 0 && p < mainLevelTxts.Length)
        {
            if (p != 4)
            {
                Dot(p)?.SetColor(currentColor);
            }
            Dot(p)?.Animate("play", true);
        }
    }

    /// <summary>The run starts: the slider measures the way from the character's place over the track's waypoints to its end.</summary>
    public void StartCheck()
    {
        Characters.HumanControl? human = Characters.HumanControl.TryGet();
        humanTransform = human != null && human.m_Character.IsAlive() ? human.m_Character.transform : null;
        currentRoad = 0;
        allLengthOfRoad = 0f;
        currentPathLength = 0f;
        Level.LevelGenerationManager? levels = Level.LevelGenerationManager.TryGet();
        Transform[] curves = levels != null ? levels.GetCurveRoads() : System.Array.Empty<Transform>();
        curveRoads = new Vector3[curves.Length + 2];
        curveRoads[0] = humanTransform != null ? humanTransform.position : Vector3.zero;
        for (int i = 0; i < curves.Length; i++)
        {
            curveRoads[i + 1] = curves[i].position;
        }
        curveRoads[^1] = levels != null ? levels.GetEndSectionPos() : Vector3.zero;
        pathLength = new float[curveRoads.Length - 1];
        for (int k = 0; k < pathLength.Length; k++)
        {
            pathLength[k] = Vector3.Distance(curveRoads[k], curveRoads[k + 1]);
            allLengthOfRoad += pathLength[k];
        }
        isChecking = true;
        UpdateLevelSlider(0f);
    }

    /// <summary>The character reached the end of the track: the slider is full.</summary>
    public void Completed()
    {
        isChecking = false;
        IncreaseCurrentRoad();
        UpdateLevelSlider(pathLength.Length > 0 ? pathLength[^1] : 0f);
    }

    /// <summary>A scene trigger's "next segment": the slider measures from the next waypoint 0.5 s later.</summary>
    public void NextRoad() => Invoke(nameof(IncreaseCurrentRoad), 0.5f);

    public void IncreaseCurrentRoad()
    {
        currentRoad++;
        float sum = 0f;
        for (int k = 0; k < currentRoad && k < pathLength.Length; k++)
        {
            sum += pathLength[k];
        }
        currentPathLength = sum;
    }

    /// <summary>The slider's width for <paramref name="distanceCurrentCurveRoad"/> metres into the current segment; never past full.</summary>
    public void UpdateLevelSlider(float distanceCurrentCurveRoad)
    {
        if (!sliderValue.IsAlive())
        {
            return;
        }
        RectTransform rt = (RectTransform)sliderValue.transform;
        float width = allLengthOfRoad > 0f ? System.Math.Min(allLengthOfRoad, currentPathLength + distanceCurrentCurveRoad) * sliderWidth / allLengthOfRoad : 0f;
        rt.sizeDelta = new Vector2(width, rt.sizeDelta.y);
    }

    protected override void Update()
    {
        if (!isChecking || humanTransform == null || curveRoads.Length == 0)
        {
            return;
        }
        int at = System.Math.Min(currentRoad, curveRoads.Length - 1);
        UpdateLevelSlider(Vector3.Distance(humanTransform.position, curveRoads[at]));
    }

    /// <summary>The slider's share of full, 0 to 1.</summary>
    public float SliderShare => sliderValue.IsAlive() ? ((RectTransform)sliderValue.transform).sizeDelta.x / sliderWidth : 0f;

    private LevelDot? Dot(int i)
    {
        Text label = mainLevelTxts[i];
        Transform? parent = label.IsAlive() ? label.transform.parent : null;
        return parent == null ? null : new LevelDot(parent.gameObject);
    }

    private readonly struct LevelDot
    {
        private readonly GameObject m_Object;

        public LevelDot(GameObject o)
        {
            m_Object = o;
        }

        public void SetColor(Color c)
        {
            Image? image = m_Object.GetComponent<Image>();
            if (image != null)
            {
                image.color = c;
            }
        }

        public void Animate(string state, bool when)
        {
            if (!when || !m_Object.activeInHierarchy)
            {
                return;
            }
            m_Object.GetComponent<Animator>()?.Play(state);
        }
    }
}
