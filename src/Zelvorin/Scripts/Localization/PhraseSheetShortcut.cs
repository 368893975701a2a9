using Zelvorin.Runtime.Input;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Scripts.Localization;

/// <summary>
/// The translator's key: F1 fetches the phrase sheet named in the preferences into the running
/// game, so a changed text shows without a rebuild. Only development builds carry it.
/// </summary>
internal sealed class PhraseSheetShortcut : Behaviour
{
    public const Key DownloadKey = Key.F1;

    public LocalizationDownloader? downloader;

    protected override void Update()
    {
        if (downloader is not null && PlayerInput.GetKeyDown(DownloadKey))
        {
            downloader.DownloadLocalizations();
        }
    }
}
