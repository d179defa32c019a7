using System.Collections;
using PocketTrials.Platform;
using PocketTrials.Shell;

namespace PocketTrials.Minigames.RedLight;

/// <summary>
/// The watcher at the far end of the race: turns away and counts (green), turns round (yellow), looks
/// (red) and has its two shooters shoot whoever still moves. Each look shortens the next count and
/// raises the counting sound's pitch by the same factor. The cycle advances only through delayed calls
/// by name; the shooting sequences are timed routines that may overlap and share the shooters.
/// </summary>
public sealed class MainGameEnemyController : Behaviour
{
    public enum EnemyState
    {
        counting = 0,
        observing = 1,
        transition = 2,
        none = 3,
    }

    public const string ObserveParameter = "observe";
    public const string ShootParameter = "shoot";

    public static MainGameEnemyController? instance;

    public EnemyState currentEnemyState = EnemyState.none;

    public float CountTimeStart = 4f;
    public float CountTimeEnd = 2f;
    public float CountTimeStep = 0.25f;
    public float HeadRotationTime = 1f;
    public float CharacterObservationTime = 3f;
    public float ShootToKillDelay = 1f;

    public Animator BotAnimator = null!;
    public GameObject Shooter1 = null!;
    public GameObject Shooter2 = null!;
    public float ShooterRotationIdle = 180f;
    public float ShooterRotationShooting = 215f;
    public GameObject Shooter1Muzzle = null!;
    public GameObject Shooter2Muzzle = null!;
    public GameObject RedLight = null!;
    public GameObject YellowLight = null!;
    public GameObject GreenLight = null!;
    public AudioClip CountingSound = null!;
    public AudioClip WarningSound = null!;
    public AudioClip ShootingSound = null!;
    public float CountingSoundVolume = 1f;
    public float WarningSoundVolume = 0.5f;
    public float ShootingSoundVolume = 0.75f;
    public float ShootingSoundPitch = 0.75f;

    public Animator? ShooterAnimator1;
    public Animator? ShooterAnimator2;
    public float CountTime = 4f;
    public float CountPitch = 1f;

    private AudioSource? _audioSourceCounting;
    private AudioSource? _audioSourceShooting;

    // Editor values do not change during a round, so the fixed waits are made once.
    private WaitForSeconds waitShootToKillDelay = null!;
    private WaitForSeconds waitPlayerQuarter = null!;
    private readonly WaitForSeconds waitHalfSecond = new(0.5f);

    protected override void Awake() => instance = this;

    protected override void Start() => InitializeController();

    /// <summary>Called when the lead-in ends: the first count is a full one.</summary>
    public void OnGameStart()
    {
        CountTime = CountTimeStart;
        StartCounting();
    }

    /// <summary>Called when the round ends: the watcher freezes as it is, lights and head included.</summary>
    public void OnGameove()
    {
        CancelInvoke();
        StopAllCoroutines();
    }

    /// <summary>The level's time has run out (the round controller has set its kill-all flag): the last look, which shoots the player too.</summary>
    public void KillAll()
    {
        CancelInvoke();
        if (_audioSourceCounting != null)
        {
            _audioSourceCounting.Stop();
            _audioSourceCounting.Volume = 0f;
        }
        if (currentEnemyState == EnemyState.observing)
        {
            UpdateOnEnemyStateChange(EnemyState.observing);
            return;
        }
        UpdateOnEnemyStateChange(EnemyState.transition);
        BotAnimator.SetBool(ObserveParameter, true);
        Invoke(nameof(OnKillAll), HeadRotationTime);
    }

    /// <summary>The player's runner moved under the red light. Routines already running go on.</summary>
    public void KillPlayer()
    {
        CancelInvoke();
        StartCoroutine(ShootToKillPlayer());
    }

    private void InitializeController()
    {
        float d = ShootToKillDelay;
        waitShootToKillDelay = new WaitForSeconds(d);
        waitPlayerQuarter = new WaitForSeconds((CharacterObservationTime - d) * 0.25f);

        BotAnimator.SetBool(ObserveParameter, true);
        Shooter1.Transform.LocalRotation = Mathf.Yaw(ShooterRotationIdle);
        Shooter2.Transform.LocalRotation = Mathf.Yaw(ShooterRotationIdle);
        Shooter1Muzzle.SetActive(false);
        Shooter2Muzzle.SetActive(false);
        ShooterAnimator1 = Shooter1.GetComponentInChildren<Animator>();
        ShooterAnimator2 = Shooter2.GetComponentInChildren<Animator>();
        UpdateOnEnemyStateChange(EnemyState.none);
    }

    private void UpdateOnEnemyStateChange(EnemyState state)
    {
        var gm = MainGameGM.instance!;
        switch (state)
        {
            case EnemyState.counting:
                SetLights(red: false, yellow: false, green: true);
                _audioSourceCounting = AudioSourceManager.instance?.PlayAudioOneShot(CountingSound, CountPitch, 0f, CountingSoundVolume);
                gm.MoveAllNpcCharacters();
                break;
            case EnemyState.observing:
                SetLights(red: true, yellow: false, green: false);
                AudioSourceManager.instance?.PlayAudioOneShot(WarningSound, 1f, 0f, WarningSoundVolume);
                var targets = gm.GetMovingNpcs();
                StartCoroutine(gm.killAll ? ShootToKillAll(targets) : ShootToKill(targets));
                break;
            case EnemyState.transition:
                SetLights(red: false, yellow: true, green: false);
                // The caught runners are chosen when the head starts to turn towards them.
                if (currentEnemyState == EnemyState.counting) gm.StopNpcCharacters();
                break;
            default:
                SetLights(red: false, yellow: false, green: false);
                break;
        }
        currentEnemyState = state;
    }

    private void SetLights(bool red, bool yellow, bool green)
    {
        RedLight.SetActive(red);
        YellowLight.SetActive(yellow);
        GreenLight.SetActive(green);
    }

    private static bool IsRaceOver => MainGameGM.instance!.isGameOver;

    private void StartCounting()
    {
        CancelInvoke();
        UpdateOnEnemyStateChange(EnemyState.transition);
        BotAnimator.SetBool(ObserveParameter, false);
        Invoke(nameof(OnCountStart), HeadRotationTime);
    }

    private void OnCountStart()
    {
        UpdateOnEnemyStateChange(EnemyState.counting);
        if (!IsRaceOver) Invoke(nameof(StartObserving), CountTime);
    }

    private void StartObserving()
    {
        CancelInvoke();
        UpdateOnEnemyStateChange(EnemyState.transition);
        BotAnimator.SetBool(ObserveParameter, true);
        Invoke(nameof(OnObserveStart), HeadRotationTime);
    }

    private void OnObserveStart()
    {
        UpdateOnEnemyStateChange(EnemyState.observing);
        if (IsRaceOver) return;
        CountTime = Mathf.Clamp(CountTime - CountTimeStep, CountTimeEnd, CountTimeStart);
        CountPitch = CountTimeStart / CountTime;
        Invoke(nameof(StartCounting), CharacterObservationTime);
    }

    private void OnKillAll() => UpdateOnEnemyStateChange(EnemyState.observing);

    /// <summary>The runner the shooters are firing at now, for the shots' streaks; null between shots.</summary>
    internal Transform? ShotTarget { get; private set; }

    private IEnumerator ShootToKill(List<MainGameNpcController> targets)
    {
        yield return waitShootToKillDelay;
        if (targets.Count == 0 || IsRaceOver) yield break;
        float shootdelay = (CharacterObservationTime - ShootToKillDelay) * 0.5f / targets.Count;
        EnableShootingAnimation();
        Invoke(nameof(DisableShootingAnimation), shootdelay * targets.Count);
        var wait = new WaitForSeconds(shootdelay);
        for (int i = 0; i < targets.Count; i++)
        {
            ShotTarget = targets[i].Transform;
            targets[i].OnNpcDeath();
            yield return wait;
        }
    }

    // The time-out sweep: the player's runner is shot whether or not it moves.
    private IEnumerator ShootToKillAll(List<MainGameNpcController> targets)
    {
        if (IsRaceOver) yield break;
        MainGamePlayerController.instance?.EnableDeathMark();
        yield return waitShootToKillDelay;
        EnableShootingAnimation();
        if (targets.Count > 0)
        {
            float shootdelay = (CharacterObservationTime - ShootToKillDelay) * 0.5f / targets.Count;
            var wait = new WaitForSeconds(shootdelay);
            for (int i = 0; i < targets.Count; i++)
            {
                ShotTarget = targets[i].Transform;
                targets[i].OnNpcDeath();
                yield return wait;
            }
        }
        ShotTarget = MainGamePlayerController.instance?.Transform;
        MainGamePlayerController.instance?.OnPlayerDeath();
        yield return waitHalfSecond;
        DisableShootingAnimation();
        MainGameGM.instance!.CallGameover(false);
    }

    private IEnumerator ShootToKillPlayer()
    {
        yield return waitShootToKillDelay;
        EnableShootingAnimation();
        ShotTarget = MainGamePlayerController.instance?.Transform;
        yield return waitPlayerQuarter;
        MainGamePlayerController.instance?.OnPlayerDeath();
        yield return waitPlayerQuarter;
        DisableShootingAnimation();
        MainGameGM.instance!.CallGameover(false);
    }

    private void EnableShootingAnimation()
    {
        Shooter1.Transform.LocalRotation = Mathf.Yaw(ShooterRotationShooting);
        Shooter2.Transform.LocalRotation = Mathf.Yaw(ShooterRotationShooting);
        Shooter1Muzzle.SetActive(true);
        Shooter2Muzzle.SetActive(true);
        ShooterAnimator1?.SetBool(ShootParameter, true);
        ShooterAnimator2?.SetBool(ShootParameter, true);
        StopShootingSound();
        _audioSourceShooting = AudioSourceManager.instance?.PlayAudioLooping(ShootingSound, ShootingSoundPitch, 0f, ShootingSoundVolume);
    }

    private void DisableShootingAnimation()
    {
        ShotTarget = null;
        Shooter1.Transform.LocalRotation = Mathf.Yaw(ShooterRotationIdle);
        Shooter2.Transform.LocalRotation = Mathf.Yaw(ShooterRotationIdle);
        Shooter1Muzzle.SetActive(false);
        Shooter2Muzzle.SetActive(false);
        ShooterAnimator1?.SetBool(ShootParameter, false);
        ShooterAnimator2?.SetBool(ShootParameter, false);
        // The field keeps the reference: a later start of the firing stops it again before playing anew.
        StopShootingSound();
    }

    private void StopShootingSound()
    {
        if (_audioSourceShooting == null) return;
        _audioSourceShooting.Stop();
        _audioSourceShooting.Volume = 0f;
    }
}
