/*
 * Builds the advert UI once, hidden, then copies the advert service's state onto it frame by
 * frame. AdService creates it when something is first to be drawn and calls Sync from
 * OnBeforeUpdate, after its own timed and Escape closing. Data flows one way through Sync, while
 * clicks flow back through button listeners that call the service, which changes its state for a
 * later Sync to pick up. The unit ids stored by Sync are what the banner and rectangle listeners
 * read, so those two fields join both directions.
 */
using System.Numerics;

namespace Platform;

/// <summary>
/// The house adverts on screen: one kept-alive canvas above everything with the full-screen card
/// (a close button after its countdown), the banner at the top right and the medium rectangle at the
/// bottom left. It is plain UI, so it draws in the window, reads the same headless and scripts can
/// click its close button by path ("Adverts/FullScreen/Close").
/// </summary>
internal sealed class AdOverlay
{
    public const string RootName = "Adverts";
    public const int SortOrder = 30000;
    private const string BoldFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Sync steps through these in array order, one per full-screen showing. At least one entry is
    /// needed, because the index is taken modulo the length.
    /// </summary>
    private static readonly (string Title, string Line, string Action, Color Tint)[] Creatives =
    {
        ("KORVEX RALLY", "Dirt, dust and 400 horsepower. Race the coast road tonight.", "PLAY FREE", new Color(0.95f, 0.42f, 0.1f)),
        ("NEON TAXI", "Pick up fares across a city that never sleeps.", "GET IT NOW", new Color(0.2f, 0.78f, 0.95f)),
        ("TRUCK KINGS", "Haul, hitch and back up like a pro. 60 routes.", "INSTALL", new Color(0.98f, 0.78f, 0.15f)),
    };

    private readonly SceneObject _root;
    /// <summary>
    /// The active flag of _full doubles as memory: when it is off while the service has an advert
    /// showing, Sync knows the advert is new.
    /// </summary>
    private readonly SceneObject _full, _banner, _mrec;
    private readonly Text _title, _line, _action, _countdown, _kind;
    private readonly Image _accent, _bar, _barTrack;
    private readonly SceneObject _close;
    private readonly Text _bannerText, _mrecTitle;
    /// <summary>
    /// Starting at -1 makes the first increment land on creative 0; for the countdown, -1 means no
    /// number has been written yet.
    /// </summary>
    private int _creative = -1, _countdownShown = -1;
    /// <summary>
    /// Units seen by the latest Sync, null when none was visible.
    /// </summary>
    private string? _bannerUnit, _mrecUnit;

    public AdOverlay(AdService service)
    {
        _root = new SceneObject(RootName) { KeepAlive = true };
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        // The banner and the medium rectangle are small cards that never take the whole screen.
        var banner = UiFactory.Rect("Banner", _root.Transform, Vector2.One, Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(640, 100)).SceneObject;
        var bannerBack = banner.AddComponent<Image>();
        bannerBack.Shape = ImageShape.RoundedRectangle;
        bannerBack.CornerRadius = 18;
        bannerBack.Color = new Color(0.98f, 0.97f, 0.93f, 0.96f);
        // The listener reads the field at click time, so a click goes to the unit Sync last stored
        // rather than to one fixed at construction.
        banner.AddComponent<Button>().OnClick.AddListener(() => { if (_bannerUnit != null) service.Banner.Click(_bannerUnit); });
        Badge(banner.Transform);
        _bannerText = Label(banner.Transform, "Text", new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(520, 90), 28, TextAnchor.MiddleLeft, new Color(0.1f, 0.1f, 0.14f));
        _banner = banner;

        var mrec = UiFactory.Rect("MRec", _root.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(24, 24), new Vector2(300, 250)).SceneObject;
        var mrecBack = mrec.AddComponent<Image>();
        mrecBack.Shape = ImageShape.RoundedRectangle;
        mrecBack.CornerRadius = 20;
        mrecBack.Color = new Color(0.98f, 0.97f, 0.93f, 0.96f);
        mrec.AddComponent<Button>().OnClick.AddListener(() => { if (_mrecUnit != null) service.MRec.Click(_mrecUnit); });
        Badge(mrec.Transform);
        var art = UiFactory.Image("Art", mrec.Transform, new Vector2(0.5f, 1f), new Vector2(0, -108), new Vector2(260, 100), new Color(0.2f, 0.6f, 0.9f), ImageShape.RoundedRectangle);
        // Decoration gives up raycasts so that the pointer meets the rectangle's own image, which
        // carries the button.
        art.RaycastTarget = false;
        var cab = UiFactory.Image("Cab", art.Transform, new Vector2(0.5f, 0f), new Vector2(-70, 48), new Vector2(60, 56), new Color(0.98f, 0.78f, 0.2f), ImageShape.RoundedRectangle);
        cab.CornerRadius = 10; cab.RaycastTarget = false;
        var box = UiFactory.Image("Box", art.Transform, new Vector2(0.5f, 0f), new Vector2(25, 56), new Vector2(120, 70), new Color(0.95f, 0.95f, 0.97f), ImageShape.RoundedRectangle);
        box.CornerRadius = 6; box.RaycastTarget = false;
        // Offsets share the anchor of the cab and box: -70 lines up with the cab, while 0 and 55
        // fall on either side of the box's 25.
        foreach (float tx in new[] { -70f, 0f, 55f })
            UiFactory.Image("Wheel", art.Transform, new Vector2(0.5f, 0f), new Vector2(tx, 20), new Vector2(26, 26), new Color(0.08f, 0.08f, 0.1f), ImageShape.Circle).RaycastTarget = false;
        _mrecTitle = Label(mrec.Transform, "Title", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(280, 40), 30, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.14f));
        _mrecTitle.FontPath = BoldFont;
        Label(mrec.Transform, "Line", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(280, 30), 20, TextAnchor.MiddleCenter, new Color(0.3f, 0.3f, 0.36f)).Value = "Free on the store";
        _mrec = mrec;

        // Full screen: a dimmer that takes every pointer, and the card.
        var dim = UiFactory.Fill("FullScreen", _root.Transform).SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.03f, 0.06f, 0.88f);
        // Parent of both the card and the close button, so one switch shows or hides the lot.
        _full = dim.SceneObject;
        var card = UiFactory.Image("Card", _full.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(1160, 700), new Color(0.09f, 0.11f, 0.17f), ImageShape.RoundedRectangle);
        card.CornerRadius = 36;
        _accent = UiFactory.Image("Hero", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1080, 250), Color.White, ImageShape.RoundedRectangle);
        _accent.CornerRadius = 28;
        _accent.RaycastTarget = false;
        // A stylised road and car on the hero strip, so the card reads as a game advert.
        var road = UiFactory.Image("Road", _accent.Transform, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(1080, 80), new Color(0.15f, 0.15f, 0.18f));
        road.RaycastTarget = false;
        // Dashes sit at 90, 270 and so on up to 990. A step of 180 with a width of 90 leaves gaps
        // as long as the dashes along the 1080 road.
        for (int i = 0; i < 6; i++)
            UiFactory.Image("Dash", road.Transform, new Vector2(0f, 0.5f), new Vector2(90 + i * 180, 0), new Vector2(90, 10), new Color(0.95f, 0.9f, 0.7f)).RaycastTarget = false;
        var body = UiFactory.Image("Car", _accent.Transform, new Vector2(0.5f, 0f), new Vector2(120, 120), new Vector2(300, 70), new Color(0.12f, 0.13f, 0.16f), ImageShape.RoundedRectangle);
        body.CornerRadius = 26; body.RaycastTarget = false;
        var cabin = UiFactory.Image("Cabin", body.Transform, new Vector2(0.5f, 1f), new Vector2(-10, 22), new Vector2(170, 56), new Color(0.55f, 0.75f, 0.85f), ImageShape.RoundedRectangle);
        cabin.CornerRadius = 22; cabin.RaycastTarget = false;
        foreach (float wx in new[] { -90f, 90f })
            UiFactory.Image("Wheel", body.Transform, new Vector2(0.5f, 0f), new Vector2(wx, 0), new Vector2(64, 64), new Color(0.05f, 0.05f, 0.06f), ImageShape.Circle).RaycastTarget = false;

        _kind = Label(card.Transform, "Kind", new Vector2(0, 1), new Vector2(40, -24), new Vector2(400, 40), 26, TextAnchor.MiddleLeft, new Color(1, 1, 1, 0.7f));
        _kind.Value = "AD";
        _title = Label(card.Transform, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(1080, 90), 76, TextAnchor.MiddleCenter, Color.White);
        _title.FontPath = BoldFont;
        _line = Label(card.Transform, "Line", new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(1080, 50), 32, TextAnchor.MiddleCenter, new Color(0.82f, 0.86f, 0.92f));
        var action = UiFactory.Image("Action", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 96), Color.White, ImageShape.RoundedRectangle);
        action.CornerRadius = 48;
        // The service looks up the showing format and unit itself and ignores the click when there
        // is none, so no unit is stored here.
        action.SceneObject.AddComponent<Button>().OnClick.AddListener(service.ClickShowing);
        _action = UiFactory.Label(action.Transform, "", 38, TextAnchor.MiddleCenter, new Color(0.05f, 0.05f, 0.08f));
        _action.FontPath = BoldFont;
        _countdown = Label(card.Transform, "Countdown", new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(1000, 40), 26, TextAnchor.MiddleCenter, new Color(1, 1, 1, 0.75f));
        _bar = UiFactory.FillBar("Progress", card.Transform, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(1000, 10), new Color(0.98f, 0.78f, 0.2f), 0f);
        // FillBar returns the moving fill, so the track is reached through its parent, which must
        // carry an Image.
        _barTrack = _bar.Transform.Parent!.SceneObject.GetComponent<Image>()!;
        _barTrack.RaycastTarget = false;

        // The card is 1160 by 700 around (0, -10), which puts its top right corner at (580, 340);
        // this disc at (560, 330) overlaps it. Its parent is the full-screen object, not the card,
        // and scripts depend on that path.
        var close = UiFactory.Image("Close", _full.Transform, new Vector2(0.5f, 0.5f), new Vector2(560, 330), new Vector2(88, 88), new Color(0.95f, 0.95f, 0.97f), ImageShape.Circle);
        var closeButton = close.SceneObject.AddComponent<Button>();
        // Called without an argument, CloseShowing decides the reward from the time the advert was
        // up.
        closeButton.OnClick.AddListener(() => service.CloseShowing());
        var x = UiFactory.Label(close.Transform, "\u00D7", 64, TextAnchor.MiddleCenter, new Color(0.08f, 0.08f, 0.1f));
        x.FontPath = BoldFont;
        _close = close.SceneObject;

        // Runs after the last button is built because it walks the finished tree; a button added
        // further down would keep its default fade.
        foreach (var b in _root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // The game is frozen under a full-screen advert, so tints change at once.
            var colors = b.Colors;
            colors.FadeDuration = 0;
            colors.HighlightedColor = new Color(0.9f, 0.95f, 1f);
            b.Colors = colors;
        }
        // Must start hidden: Sync fills in the title, line, action and tint on the change from
        // hidden to shown.
        _full.SetActive(false);
        _banner.SetActive(false);
        _mrec.SetActive(false);
    }

    /// <summary>
    /// AdService tests this for destruction before each Sync and builds a new overlay when it is
    /// gone.
    /// </summary>
    public SceneObject Root => _root;

    /// <summary>Brings the on-screen cards in line with the service's state.</summary>
    public void Sync(AdService service, double now)
    {
        if (service.Showing is { } s)
        {
            // Texts are picked on the hidden-to-shown change, so a creative stays put while its
            // advert is up.
            if (!_full.ActiveSelf)
            {
                // With three creatives the index runs 0, 1, 2 and then (2 + 1) % 3 = 0 again.
                _creative = (_creative + 1) % Creatives.Length;
                var c = Creatives[_creative];
                _title.Value = c.Title;
                _line.Value = c.Line;
                _action.Value = c.Action;
                _accent.Color = c.Tint;
                _kind.Value = s.Format.IsRewarded ? "AD  \u2022  REWARD" : "AD";
                // Forgets the previous advert's number; otherwise a new advert starting on that
                // same number would keep the old text.
                _countdownShown = -1;
                _full.SetActive(true);
            }
            double shown = now - service.ShownAt;
            // AdService.CanClose uses this same delay, so the button appears and Escape starts
            // working at the same threshold.
            double closeAt = service.CloseDelayFor(s.Format);
            bool canClose = shown >= closeAt;
            if (_close.ActiveSelf != canClose) _close.SetActive(canClose);
            // Rounding up keeps the number at 1 or more while closing is barred: with a delay of
            // 5, 4.2 seconds shown gives 1 and 5 gives 0. The step to 0 therefore coincides with
            // canClose turning true, which lets the check below switch the wording on time.
            int left = (int)Math.Ceiling(closeAt - shown);
            // Strings are built when the whole second changes, not on every frame.
            if (left != _countdownShown)
            {
                _countdownShown = left;
                // "Reward earned" holds because a rewarded format's close delay is RewardSeconds,
                // the limit CloseShowing pays at.
                _countdown.Value = canClose
                    ? (s.Format.IsRewarded ? "Reward earned \u2022 press \u00D7 or Esc to collect" : "Press \u00D7 or Esc to close")
                    : (s.Format.IsRewarded ? "Keep watching for your reward: " + left + " s" : "You can close this advert in " + left + " s");
            }
            // A zero delay would divide by zero, so the bar is simply full. Otherwise 2 seconds of
            // 5 gives 0.4, and the clamp holds it at 1 while the advert stays up longer.
            _bar.FillAmount = closeAt > 0 ? (float)Math.Clamp(shown / closeAt, 0, 1) : 1f;
        }
        else if (_full.ActiveSelf) _full.SetActive(false);

        // Stored before the card is switched, and handled apart from the full-screen branch, so a
        // banner can be active at the same time as a full-screen advert.
        _bannerUnit = service.Banner.FirstVisible();
        if (_banner.ActiveSelf != (_bannerUnit != null)) _banner.SetActive(_bannerUnit != null);
        // Written once, while the label is still empty; the wording does not depend on the unit.
        if (_bannerUnit != null && _bannerText.Value.Length == 0) _bannerText.Value = "Korvex Rally \u2022 race the coast road. Free!";
        _mrecUnit = service.MRec.FirstVisible();
        if (_mrec.ActiveSelf != (_mrecUnit != null)) _mrec.SetActive(_mrecUnit != null);
        // A fixed title, separate from Creatives, so editing the table leaves this card unchanged.
        if (_mrecUnit != null && _mrecTitle.Value.Length == 0) _mrecTitle.Value = "TRUCK KINGS";
    }

    /// <summary>
    /// Marks the banner and the rectangle as adverts; the full-screen card uses _kind for that. The
    /// banner's text starts at 96 to leave room for it.
    /// </summary>
    private static void Badge(Transform parent)
    {
        var badge = UiFactory.Image("Badge", parent, new Vector2(0, 1), new Vector2(40, -30), new Vector2(56, 32), new Color(0.98f, 0.78f, 0.2f), ImageShape.RoundedRectangle);
        badge.CornerRadius = 8;
        badge.RaycastTarget = false;
        UiFactory.Label(badge.Transform, "AD", 20, TextAnchor.MiddleCenter, new Color(0.1f, 0.08f, 0.02f)).FontPath = BoldFont;
    }

    /// <summary>
    /// Passing one anchor for all three vectors places the label by its own matching point: (0,
    /// 0.5) with x 96 starts the text 96 from the parent's left edge. The value is left for the
    /// caller or Sync to fill.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, TextAnchor alignment, Color color)
    {
        var rect = UiFactory.Rect(name, parent, anchor, anchor, anchor, position, size);
        var t = rect.SceneObject.AddComponent<Text>();
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color;
        // Text would otherwise catch the pointer ahead of the card behind it.
        t.RaycastTarget = false;
        return t;
    }
}
