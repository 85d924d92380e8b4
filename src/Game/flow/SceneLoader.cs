using System.Collections;
using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.Flow;

/// <summary>
/// Loads a scene behind a full-screen cover: fades the cover in, loads the scene with its activation held back until
/// allowed, then fades the cover out. Kept across scene loads; a second request while loading is ignored.
/// </summary>
public sealed class SceneLoader : SingletonMB<SceneLoader>
{
    /// <summary>Duration of each cover fade, seconds.</summary>
    public float m_FadeSpeed = 0.4f;

    /// <summary>The full-screen cover whose alpha is faded (on an object of its own below the loader).</summary>
    public CanvasGroup m_CanvasGroup = null!;

    /// <summary>The boot scene's camera; not used by the code.</summary>
    public GameObject? preloaderCamera;

    private AsyncOperation? _loadOperation;
    private bool _allowSceneActivation;
    private Sequence? _fadeTweenSequence;
    private Coroutine? _loadAsynchronouslyRoutine;
    private bool _isLoading;

    /// <summary>A load routine is between its start and its end.</summary>
    public bool IsLoading => _isLoading;

    /// <summary>The load in progress, if any.</summary>
    public AsyncOperation? LoadOperation => _loadOperation;

    protected override void Awake()
    {
        if (Instance != this)
        {
            Destroy(this);
            return;
        }
        DontDestroyOnLoad(gameObject);
        m_CanvasGroup.alpha = 0f;
        m_CanvasGroup.interactable = false;
        m_CanvasGroup.blocksRaycasts = false;
    }

    /// <summary>Starts loading a scene; with <paramref name="delayedLoad"/> its activation waits for <see cref="AllowSceneActivation"/>.</summary>
    public void LoadScene(string sceneName, bool delayedLoad)
    {
        if (_isLoading)
        {
            return;
        }
        _allowSceneActivation = !delayedLoad;
        if (_loadAsynchronouslyRoutine != null)
        {
            StopCoroutine(_loadAsynchronouslyRoutine);
        }
        _loadAsynchronouslyRoutine = StartCoroutine(LoadAsynchronously(sceneName));
    }

    /// <summary>Lets the loaded scene become active: now, or as soon as its load starts.</summary>
    public void AllowSceneActivation()
    {
        if (_loadOperation != null)
        {
            _loadOperation.allowSceneActivation = true;
            if (_loadOperation.isDone)
            {
                _loadOperation = null;
            }
            return;
        }
        _allowSceneActivation = true;
    }

    private IEnumerator LoadAsynchronously(string sceneName)
    {
        _isLoading = true;
        m_CanvasGroup.gameObject.SetActive(true);
        Fade(1f);
        yield return new WaitForSeconds(m_FadeSpeed * 0.5f);
        _loadOperation = SceneManager.LoadSceneAsync(sceneName);
        if (_loadOperation != null)
        {
            _loadOperation.allowSceneActivation = _allowSceneActivation;
        }
        // The load reports done only once its activation is allowed, so this also waits for the permission.
        while (_loadOperation != null && !_loadOperation.isDone)
        {
            yield return null;
        }
        if (_loadOperation != null && _loadOperation.allowSceneActivation)
        {
            _loadOperation = null;
        }
        Sequence fadeOut = Fade(0f);
        GameObject cover = m_CanvasGroup.gameObject;
        fadeOut.AppendCallback(() =>
        {
            if (cover.IsAlive())
            {
                cover.SetActive(false);
            }
        });
        _isLoading = false;
    }

    /// <summary>Fades the cover to an alpha over the fade time; a fade still running is completed at once first.</summary>
    private Sequence Fade(float alpha)
    {
        if (_fadeTweenSequence != null && _fadeTweenSequence.IsActive())
        {
            _fadeTweenSequence.Complete();
        }
        Sequence s = Tween.Sequence();
        s.Append(m_CanvasGroup.TweenFade(alpha, m_FadeSpeed));
        _fadeTweenSequence = s;
        return s;
    }
}
