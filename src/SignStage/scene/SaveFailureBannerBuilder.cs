/*
 * Attaches a SaveFailureNotice to the interface root and builds the banner it controls as a child
 * of that root. The notice sits outside the banner, so switching the banner off leaves the
 * notice's own node active. The banner starts hidden, and the notice is returned for the caller to
 * drive.
 */
using SignStage.App;
using SignStage.Platform.UI;

namespace SignStage.Composition;

/// <summary>Over every screen, at the top: the banner that says changes cannot be saved. Built last, so that it draws on top.</summary>
public static class SaveFailureBannerBuilder
{
    public const string BannerName = "SaveFailureBanner";
    public const string CloseName = "SaveFailureClose";

    public static SaveFailureNotice Build(InterfaceRoot ui)
    {
        var notice = ui.Node.AddComponent<SaveFailureNotice>();
        var banner = Ui.Panel(ui.Node, BannerName, Theme.Danger, Theme.RadiusMedium).Node;
        banner.Place(TextAnchor.UpperCenter, 0, -Theme.Pad, 1100, Theme.ControlHeight + Theme.Gap);
        Ui.Icon(banner, "Icon", IconKind.Info, Theme.OnDark).Place(TextAnchor.MiddleLeft, Theme.Pad, 0, Theme.IconSize, Theme.IconSize);
        // The left inset covers the icon with a pad on either side. The right one covers the close
        // button and its gap, together one ControlHeight, plus a pad.
        Ui.Label(banner, SaveFailureNotice.TextKey, SaveFailureNotice.TextKey, Theme.Body, Theme.OnDark, TextAnchor.MiddleLeft)
            .Fill(Theme.Pad * 2 + Theme.IconSize, 0, Theme.Pad + Theme.ControlHeight, 0);
        var close = Ui.IconButton(banner, CloseName, IconKind.Close, ButtonStyle.Dark, Theme.ControlHeight - Theme.Gap);
        close.Place(TextAnchor.MiddleRight, -Theme.Gap, 0, Theme.ControlHeight - Theme.Gap, Theme.ControlHeight - Theme.Gap);
        close.Click.AddSetupListener(notice.Close);
        banner.SetActive(false);
        notice.Banner = banner;
        return notice;
    }
}
