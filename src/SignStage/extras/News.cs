using System.Collections;
using System.Security.Cryptography;
using System.Text;
using SignStage.Core;
using SignStage.Platform.Net;
using SignStage.Platform.Scenes;
using SignStage.Platform.Stage;
using SignStage.Platform.Systems;
using SignStage.Platform.UI;

namespace SignStage.Extras;

/// <summary>
/// Downloads the news text, shows it in the news panel and flags the news button while the text differs
/// from the one the user last saw (compared by fingerprint, kept in the preference store).
/// </summary>
public sealed class News : Component
{
    public const string DefaultUrl = "http://127.0.0.1:8765/news.txt";
    /// <summary>The setting (command line or settings file) that replaces the default address.</summary>
    public const string UrlSetting = "newsUrl";
    public const string NewsPath = "/news.txt";
    public const string FingerprintKey = Preferences.NewsFingerprint;
    public const string ErrorText = "Erreur lors du téléchargement des nouveautés.";

    public static readonly ColorRgba PLAIN = new(1f, 1f, 1f, 1f);
    public static readonly ColorRgba UNSEEN = new(1f, 127f / 255f, 127f / 255f, 1f);

    /// <summary>Seconds a download may take; the set-up or a test may shorten it.</summary>
    public float Timeout { get; set; } = 30f;

    /// <summary>Shows the downloaded text or the error message.</summary>
    public Label? NewsList { get; set; }
    /// <summary>Opens the news panel; its first picture (inactive ones included) carries the flag colour.</summary>
    public Button? NewsButton { get; set; }

    [field: RuntimeField] public string CurrentMd5 { get; set; } = "";

    /// <summary>The address of the news text: the "newsUrl" setting, else the default.</summary>
    public string Url => AddressFrom(Platform.Settings.GetValueOrDefault(UrlSetting));

    /// <summary>
    /// A setting with a path is fetched as given; a bare server address ("http://host:port" or with "/")
    /// gets the news path; no setting gives the default address.
    /// </summary>
    public static string AddressFrom(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return DefaultUrl;
        string address = setting.Trim();
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.AbsolutePath == "/" && uri.Query.Length == 0 && uri.Fragment.Length == 0)
            return uri.GetLeftPart(UriPartial.Authority) + NewsPath;
        return address;
    }

    public string ShownText => NewsList?.Text ?? "";
    /// <summary>The colour of the news button's picture (plain when there is none).</summary>
    public ColorRgba FlagColour => FlagPicture?.Color ?? PLAIN;

    private Image? FlagPicture => NewsButton?.Node.GetComponentInChildren<Image>(includeInactive: true);

    /// <summary>The download task; the start screen runs it each time it becomes active.</summary>
    public IEnumerator Fetch()
    {
        string address = Url;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            Log.Warning($"The news address '{address}' is not an http or https address (setting '{UrlSetting}')");
        var request = new HttpGetRequest(address) { TimeoutSeconds = Timeout };
        try
        {
            request.Send();
            while (!request.IsDone) yield return null;
            if (request.IsTransportFailure)
            {
                ShowText(ErrorText);
                SetFlag(PLAIN);
                yield break;
            }
            // An error page is not news: a status outside 2xx fails like a lost connection, and the
            // fingerprint of the news last seen stays as it was.
            if (request.StatusCode is < 200 or > 299)
            {
                Log.Warning($"The news server answered HTTP {request.StatusCode}; the news were not updated");
                ShowText(ErrorText);
                SetFlag(PLAIN);
                yield break;
            }
            if (request.BodyTruncated)
                Log.Warning($"News body longer than {HttpGetRequest.MaxBodyBytes} bytes; only the first {HttpGetRequest.MaxBodyBytes} are kept");
            string text = request.Text;
            ShowText(text);
            CurrentMd5 = ComputeHash(text);
            var prefs = Platform.Prefs;
            if (prefs.HasKey(FingerprintKey))
            {
                string saved = prefs.GetString(FingerprintKey);
                Log.Info(saved);
                Log.Info(CurrentMd5);
                if (saved != CurrentMd5)
                {
                    Log.Info("New news found");
                    SetFlag(UNSEEN);
                }
                else
                {
                    SetFlag(PLAIN);
                }
            }
            else
            {
                Log.Info("No news saved");
                SetFlag(UNSEEN);
            }
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>The panel was opened: the text on display counts as seen.</summary>
    protected override void OnEnable()
    {
        if (string.IsNullOrEmpty(CurrentMd5)) return;
        Platform.Prefs.SetString(FingerprintKey, CurrentMd5);
        Log.Info("Saving hash " + CurrentMd5);
        SetFlag(PLAIN);
    }

    /// <summary>MD5 of the text as 7-bit ASCII (others become '?'), in Base64: 24 characters.</summary>
    public static string ComputeHash(string str)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(str);
        return Convert.ToBase64String(MD5.HashData(bytes));
    }

    private void ShowText(string text)
    {
        if (NewsList != null) NewsList.Text = text;
    }

    private void SetFlag(ColorRgba colour)
    {
        if (FlagPicture is { } picture) picture.Color = colour;
    }
}
