using System.Collections;
using Engine.Tweening;
using QorvanKit.Configurations;

namespace QorvanKit.Loading;

/// <summary>
/// The loading screen. In the start-up scene it runs the load of the main scene behind a filling bar; in the main
/// scene it only keeps the screen up until the game flow hides it, and shows why when the start step fails.
/// </summary>
public sealed class LoadingController : MonoBehaviour
{
    public const int MainSceneBuildIndex = 1;

    public LoadingRefs? _LoadingRefs;
    /// <summary>Whether this instance runs the start-up load routine.</summary>
    internal bool Load;
    public AsyncOperation? async;
    private Action<string>? _onStartupFailed;

    protected override void OnEnable()
    {
        _onStartupFailed ??= ShowError;
        GameStartup.Failed += _onStartupFailed;
        if (GameStartup.Error != null) ShowError(GameStartup.Error);
    }

    protected override void OnDisable()
    {
        if (_onStartupFailed != null) GameStartup.Failed -= _onStartupFailed;
    }

    protected override void Start()
    {
        if (Load) StartCoroutine(LoadScene());
    }

    public IEnumerator LoadScene()
    {
        SetFillBarValue(0f);
        yield return null;
        TweenFillBar(0.2f, 0.1f);
        yield return new WaitForSeconds(0.15f);
        TweenFillBar(0.5f, 0.1f);
        yield return new WaitForSeconds(0.125f);
        async = Runtime.Current.Scenes.LoadSceneAsync(MainSceneBuildIndex, LoadSceneMode.Single);
        async.AllowSceneActivation = false;
        TweenFillBar(0.8f, 0.075f);
        yield return new WaitForSeconds(0.1f);
        while (async.Progress < 0.9f) yield return null;
        float loadingTime = StartupLoadingTime();
        TweenFillBar(1f, loadingTime);
        yield return new WaitForSeconds(loadingTime);
        LoadingComplete();
    }

    public void LoadingComplete()
    {
        if (async != null) async.AllowSceneActivation = true;
    }

    public void TweenFillBar(float fillAmount, float time)
    {
        var bar = _LoadingRefs?.LoadingFillBar;
        if (bar == null) return;
        Tweens.Kill(bar);
        bar.DOFillAmount(fillAmount, time);
    }

    public void SetFillBarValue(float value)
    {
        var bar = _LoadingRefs?.LoadingFillBar;
        if (bar != null) bar.FillAmount = value;
    }

    public void HideLoading() => _LoadingRefs?.LoadingObj?.SetActive(false);

    public void ShowError(string message)
    {
        StopAllCoroutines();
        if (_LoadingRefs?.StatusText != null) _LoadingRefs.StatusText.Text = message;
        _LoadingRefs?.LoadingObj?.SetActive(true);
    }

    /// <summary>
    /// The holders are filled only once the main scene exists, so the start-up scene reads the application
    /// settings itself; without them the last step simply takes no time.
    /// </summary>
    private static float StartupLoadingTime()
    {
        try
        {
            Configs.RegisterLoaders();
            var app = Resources.Load<AppConfig>(Configs.ResourcesPath(nameof(Configs.AppConfigs)));
            return Math.Max(0f, app?.AppLoadingTime ?? Configs.AppConfigs.AppLoadingTime);
        }
        catch (AssetFormatException)
        {
            return 0f;
        }
    }
}
