using System;
using System.Collections;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Fever;
using Hefty.Game.Flow;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.PitStop;

/// <summary>
/// The pit stop of a level: an entrance that may show an advert, a side road the figure runs in 5 s with its own
/// camera, and one prize (coins, food, a hat or a fever) drawn in advance and shown on the side road.
/// </summary>
public sealed class PitStopController : Behaviour
{
    public const string c_Placement = "Pit_Stop";
    public const string c_SkinMessage = "New Skin!";
    public const string c_CoinsMessage = "I'm Rich!";
    public const string c_FoodMessage = "Delicious!";
    public const int c_FoodAmount = 100;
    public const int c_CoinsPerFrame = 5;

    public Spline? _alternatePath;
    public GameObject? _collectionParticle;
    public PitStopTriggerPoint? _startPoint;
    public PitStopTriggerPoint? _collectPoint;
    public PitStopConfig Config = new();
    public VisualGroup CoinsGroup = new();
    public VisualGroup FoodGroup = new();
    public VisualGroup SkinGroup = new();
    public VisualGroup FeverGroup = new();
    public Transform? ItemDisplayParent;

    public AwardType NextAward;
    public ShopItem? RewardHat;

    /// <summary>Whether the prize has been drawn (once the shop is ready).</summary>
    public bool HasReward { get; private set; }

    /// <summary>Coins paid so far by this pit stop's coin prize.</summary>
    public int CoinsPaid { get; private set; }

    private GameObject? m_HatPreview;
    private int m_CoinsLeft;
    private Action? m_OnPathComplete;

    protected override void Start()
    {
        Config = PlatformServices.Sdk.GetItemOrDefault<PitStopConfig>();
        SetObject(_collectionParticle, false);
        if (!Config.Enabled)
        {
            Destroy(gameObject);
            return;
        }
        // The side road's end call and the prize's burst room are made now, with the level, not when the figure gets there.
        m_OnPathComplete = OnPathComplete;
        if (_collectionParticle.IsAlive())
        {
            foreach (ParticleSystem burst in _collectionParticle!.GetComponentsInChildren<ParticleSystem>(true))
            {
                burst.Prepare();
            }
        }
        if (_startPoint.IsAlive())
        {
            _startPoint!.OnEntered += StartPointTriggered;
        }
        if (_collectPoint.IsAlive())
        {
            _collectPoint!.OnEntered += OnCollectItem;
        }
        StartCoroutine(WaitForShop());
    }

    private IEnumerator WaitForShop()
    {
        while (true)
        {
            ShopControl? shop = ShopControl.TryGet();
            if (shop != null && shop.IsInitialsed)
            {
                break;
            }
            yield return null;
        }
        SetNextReward();
    }

    /// <summary>Draws the prize by its weights (no hat weight once every hat is owned) and puts it on show.</summary>
    public void SetNextReward()
    {
        CoinsGroup.Hide();
        FoodGroup.Hide();
        SkinGroup.Hide();
        FeverGroup.Hide();
        ShopControl? shop = ShopControl.TryGet();
        RewardHat = shop?.GetRandomHat();
        // The Unix time is a long: past 2038 it no longer fits an int, so the seed's bound is clamped.
        long now = EngineRuntime.Current.Clock.UnixSeconds;
        int bound = (int)Math.Clamp(now, 1L, int.MaxValue);
        Rand.InitState(Rand.Range(0, bound));
        NextAward = Draw(Config, RewardHat != null, Rand.Range(0f, 1f));
        switch (NextAward)
        {
            case AwardType.Skin:
                ShowHat();
                SkinGroup.SetActive();
                break;
            case AwardType.Coins:
                CoinsGroup.SetActive();
                break;
            case AwardType.Fever:
                FeverGroup.SetActive();
                break;
            default:
                FoodGroup.SetActive();
                break;
        }
        HasReward = true;
        GameTrace.Event("pitstop", "prize", NextAward + (RewardHat != null && NextAward == AwardType.Skin ? " " + RewardHat.index.ToString(CultureInfo.InvariantCulture) : ""));
    }

    /// <summary>
    /// The prize for a draw <paramref name="unit"/> in [0, 1) scaled over the total weight: hat, coins, fever, then
    /// food, in that order along the weights; the hat weight counts only while a hat is left to win.
    /// </summary>
    public static AwardType Draw(PitStopConfig config, bool hatLeft, float unit)
    {
        int item = hatLeft ? config.ItemChance : 0;
        int total = item + config.FoodChance + config.CoinChance + config.FeverChance;
        float r = unit * total;
        if (r < item)
        {
            return AwardType.Skin;
        }
        if (r < item + config.CoinChance)
        {
            return AwardType.Coins;
        }
        if (r < item + config.CoinChance + config.FeverChance)
        {
            return AwardType.Fever;
        }
        return AwardType.Food;
    }

    /// <summary>The preview is the hat that will be given: the reserved slot's own model.</summary>
    private void ShowHat()
    {
        if (m_HatPreview.IsAlive())
        {
            Destroy(m_HatPreview!);
            m_HatPreview = null;
        }
        HatControl? hats = HatControl.TryGet();
        GameObject? model = RewardHat != null && hats != null ? hats.GetHatObject(RewardHat.index) : null;
        if (model == null || !ItemDisplayParent.IsAlive())
        {
            return;
        }
        m_HatPreview = Instantiate(model, ItemDisplayParent);
        m_HatPreview.transform.localPosition = Vector3.zero;
        m_HatPreview.transform.localRotation = Quaternion.identity;
        m_HatPreview.transform.localScale = Vector3.one;
        m_HatPreview.SetActive(true);
    }

    /// <summary>The figure reached the entrance: a rewarded video, else an interstitial, else free, else it passes by.</summary>
    public void StartPointTriggered(Character character)
    {
        IAdvertising ads = PlatformServices.Sdk.Ads;
        CharacterMovement? movement = character.m_Movement.IsAlive() ? character.m_Movement : null;
        // The ads' callbacks are made only when an ad shows: a figure that drives past builds none.
        if (Config.UseRV && ads.IsRewardedVideoAvailable())
        {
            ShowVideo(ads, movement);
            return;
        }
        if (Config.UseFS && ads.IsInterstitialAvailable())
        {
            ShowInterstitial(ads, movement);
            return;
        }
        if (Config.Free)
        {
            GameTrace.Event("pitstop", "entrance", "free");
            SendAlong(movement);
            return;
        }
        GameTrace.Event("pitstop", "entrance", "passed");
    }

    private void ShowVideo(IAdvertising ads, CharacterMovement? movement)
    {
        GameTrace.Event("pitstop", "entrance", "video");
        movement?.PausePlayer(true);
        ads.ShowRewardedVideo(c_Placement, success =>
        {
            if (success)
            {
                SendAlong(movement);
            }
            else
            {
                GameTrace.Event("pitstop", "entrance", "video failed");
            }
            movement?.PausePlayer(false);
            ResumePlay();
        });
    }

    private void ShowInterstitial(IAdvertising ads, CharacterMovement? movement)
    {
        GameTrace.Event("pitstop", "entrance", "interstitial");
        movement?.PausePlayer(true);
        ads.ShowInterstitial(() =>
        {
            SendAlong(movement);
            movement?.PausePlayer(false);
            ResumePlay();
        }, true, c_Placement);
    }

    private static void ResumePlay()
    {
        GameController? controller = GameController.TryGet();
        controller?.Resume();
    }

    private void SendAlong(CharacterMovement? movement)
    {
        if (movement == null || !_alternatePath.IsAlive())
        {
            return;
        }
        movement.SetPitStopPath(_alternatePath, m_OnPathComplete ??= OnPathComplete);
        Ending_CameraManager.TryGet()?.ChangeToPitStop();
        GameTrace.Event("pitstop", "side road", "start");
    }

    /// <summary>The end of the side road: a fever prize starts now (refused near the end of the track like any other).</summary>
    private void OnPathComplete()
    {
        GameTrace.Event("pitstop", "side road", "end");
        InputController.TryGet()?.RetakeSteering();
        if (NextAward == AwardType.Fever)
        {
            FeverManager.TryGet()?.TriggerFever(Config.feverDuration, false);
        }
    }

    /// <summary>The figure reached the prize point: the prize is handed out and announced.</summary>
    public void OnCollectItem(Character character)
    {
        GameplayView? hud = GameplayView.TryGet();
        AwardType award = NextAward;
        if (award == AwardType.Skin)
        {
            // The hat was reserved when the level was built; the shop may have given that slot since.
            ShopControl? shop = ShopControl.TryGet();
            if (RewardHat == null || shop == null || !shop.UnlockNewItem(RewardHat))
            {
                award = AwardType.Coins;
            }
        }
        GameTrace.Event("pitstop", "collect", AwardName(award));
        switch (award)
        {
            case AwardType.Skin:
                hud?.ShowPitStopReward(c_SkinMessage);
                SkinGroup.OnCollect();
                break;
            case AwardType.Coins:
                StartCoroutine(PayCoins());
                hud?.ShowPitStopReward(c_CoinsMessage);
                (NextAward == AwardType.Skin ? SkinGroup : CoinsGroup).OnCollect();
                break;
            case AwardType.Fever:
                hud?.ShowPitStopReward(c_FoodMessage);
                FeverGroup.OnCollect();
                break;
            default:
                hud?.ShowPitStopReward(c_FoodMessage);
                character.GetFood(c_FoodAmount);
                FoodGroup.OnCollect();
                break;
        }
        SetObject(_collectionParticle, false);
        SetObject(_collectionParticle, true);
    }

    /// <summary>The award's name as the trace shows it (an enum's own text would box it).</summary>
    private static string AwardName(AwardType award) => award switch
    {
        AwardType.Coins => nameof(AwardType.Coins),
        AwardType.Food => nameof(AwardType.Food),
        AwardType.Skin => nameof(AwardType.Skin),
        AwardType.Fever => nameof(AwardType.Fever),
        _ => award.ToString(),
    };

    /// <summary>Pays <see cref="PitStopConfig.CoinValue"/> coins five a frame from the next frame on, outside the level's coins.</summary>
    private IEnumerator PayCoins()
    {
        m_CoinsLeft = Config.CoinValue;
        // The whole prize goes to the store at once: the frames of the count-up then write nothing to disk.
        GemControl.TryGet()?.StoreAhead(m_CoinsLeft);
        while (m_CoinsLeft > 0)
        {
            yield return null;
            PayNow(Math.Min(c_CoinsPerFrame, m_CoinsLeft));
        }
    }

    // One credit a frame for the frame's coins: the same pace, one counter bump.
    private void PayNow(int coins)
    {
        GemControl.TryGet()?.AddStoredGem(coins, true, true);
        CoinsPaid += coins;
        m_CoinsLeft -= coins;
    }

    /// <summary>A pit stop taken away half way through its count-up (the level rebuilt) pays the rest at once: the store has it already.</summary>
    protected override void OnDisable()
    {
        if (m_CoinsLeft > 0)
        {
            PayNow(m_CoinsLeft);
        }
    }

    private static void SetObject(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go!.SetActive(value);
        }
    }
}
