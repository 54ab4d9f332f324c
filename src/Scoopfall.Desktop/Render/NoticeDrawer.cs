/*
 * Lays notices out as wrapped UTF-8 lines and paints them with raylib, either stacked over the
 * running game or alone in the middle of a window. Draw keeps state between frames: it lays out
 * notices it has not met, stamps when each was first seen, then paints those still young enough,
 * or the reminder. Its two lists follow the notices by index, which holds because notices are only
 * ever appended. DrawCentred shares the layout and panel code but keeps nothing, so it wraps the
 * text again on each call.
 */
using System.Numerics;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// Draws <see cref="PlayerNotices"/> over the game: each notice as a panel at the top for
/// <see cref="ShowSeconds"/>, then a small reminder in the corner while nothing is saved. Lines are
/// wrapped and turned into UTF-8 once per notice and screen width, never per frame.
/// </summary>
public sealed class NoticeDrawer
{
    public const double ShowSeconds = 10;
    private const double FadeSeconds = 0.8;

    private const float TitlePx = 26f;
    private const float BodyPx = 20f;
    private const float PaddingPx = 18f;
    private const float MarginPx = 20f;
    private const float MaxWidthPx = 920f;
    private const float LineSpacing = 1.3f;
    private const float ReminderPx = 18f;

    private static readonly Color Panel = new(28, 22, 44, 238);
    private static readonly Color Border = new(255, 190, 70, 255);
    private static readonly Color TitleColor = new(255, 214, 110, 255);
    private static readonly Color BodyColor = new(246, 244, 250, 255);

    private static readonly byte[] s_reminder = Fonts.Utf8("Progress is not being saved");

    private readonly PlayerNotices _notices;
    private readonly List<Laid> _laid = new();
    /// <summary>
    /// First time each notice was seen by Draw, on the caller's clock; same index as the notice.
    /// </summary>
    private readonly List<double> _since = new();
    private float _laidWidth;

    public NoticeDrawer(PlayerNotices notices) => _notices = notices;

    public void Draw(int screenWidth, int screenHeight, double nowSeconds)
    {
        float width = MathF.Min(MaxWidthPx, screenWidth - 2 * MarginPx);
        if (width != _laidWidth)
        {
            // A new width voids the wrapping but not the start times, so resizing the window does
            // not show old notices again.
            _laid.Clear();
            _laidWidth = width;
        }

        // Starts where the layouts end: normally just newly added notices, after a width change
        // all of them.
        for (int i = _laid.Count; i < _notices.All.Count; i++)
        {
            _laid.Add(Lay(_notices.All[i], width - 2 * PaddingPx));
            if (_since.Count <= i)
            {
                _since.Add(nowSeconds);
            }
        }

        float y = MarginPx;
        bool anyShown = false;
        for (int i = 0; i < _laid.Count; i++)
        {
            var laid = _laid[i];
            double age = nowSeconds - _since[i];
            if (age > ShowSeconds)
            {
                // Expired notices are skipped, not removed, so the indices keep matching; they
                // take no room, and later panels move up.
                continue;
            }

            // Full strength until the last 0.8 seconds, then a linear fade: at age 9.6 it is 0.4 /
            // 0.8 = 0.5.
            float alpha = (float)Math.Clamp((ShowSeconds - age) / FadeSeconds, 0, 1);
            y += DrawPanel(laid, (screenWidth - width) / 2f, y, width, alpha) + MarginPx / 2;
            anyShown = true;
        }

        if (!anyShown && !_notices.IsSaving())
        {
            DrawReminder(screenHeight);
        }
    }

    /// <summary>One notice, centred on the screen, for a window that shows nothing else.</summary>
    public static void DrawCentred(Notice notice, int screenWidth, int screenHeight)
    {
        float width = MathF.Min(MaxWidthPx, screenWidth - 2 * MarginPx);
        var laid = Lay(notice, width - 2 * PaddingPx);
        DrawPanel(laid, (screenWidth - width) / 2f, (screenHeight - laid.Height) / 2f, width, 1f);
    }

    private static float DrawPanel(Laid laid, float x, float y, float width, float alpha)
    {
        var rect = new Rectangle(x, y, width, laid.Height);
        DrawRectangleRounded(rect, 0.12f, 8, Colors.WithAlpha(Panel, alpha));
        DrawRectangleRoundedLinesEx(rect, 0.12f, 8, 3f, Colors.WithAlpha(Border, alpha));
        float lineY = y + PaddingPx;
        Fonts.Draw(laid.Title, new Vector2(x + PaddingPx, lineY), TitlePx, Colors.WithAlpha(TitleColor, alpha), isBold: true);
        lineY += TitlePx * LineSpacing + 4f;
        foreach (byte[] line in laid.Lines)
        {
            Fonts.Draw(line, new Vector2(x + PaddingPx, lineY), BodyPx, Colors.WithAlpha(BodyColor, alpha));
            lineY += BodyPx * LineSpacing;
        }

        return laid.Height;
    }

    private static void DrawReminder(int screenHeight)
    {
        Vector2 size = Fonts.Measure(s_reminder, ReminderPx, isBold: true);
        // Sits 10 px from the left and bottom edges, with 12 px of padding at the sides and 8 px
        // above and below the text.
        var rect = new Rectangle(MarginPx / 2, screenHeight - size.Y - 2 * 8f - MarginPx / 2, size.X + 2 * 12f, size.Y + 2 * 8f);
        DrawRectangleRounded(rect, 0.4f, 8, Panel);
        Fonts.Draw(s_reminder, new Vector2(rect.X + 12f, rect.Y + 8f), ReminderPx, TitleColor, isBold: true);
    }

    private static Laid Lay(Notice notice, float textWidth)
    {
        var lines = new List<byte[]>();
        foreach (string line in Wrap(notice.Body, textWidth))
        {
            lines.Add(Fonts.Utf8(line));
        }

        // Must add up the same steps DrawPanel takes, or text leaves the panel: two body lines
        // give 36 + 33.8 + 4 + 52 = 125.8 px.
        float height = 2 * PaddingPx + TitlePx * LineSpacing + 4f + lines.Count * BodyPx * LineSpacing;
        return new Laid(Fonts.Utf8(notice.Title), lines, height);
    }

    // Greedy by words; a word wider than the line (a long path) is broken where it has to be.
    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        string current = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (Fonts.Measure(candidate, BodyPx).X <= width)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0)
            {
                lines.Add(current);
            }

            current = word;
            // Each pass cuts off at least one character, so the loop ends even when a single
            // character is wider than the line. The remainder stays in current, and the next word
            // may join it.
            while (current.Length > 1 && Fonts.Measure(current, BodyPx).X > width)
            {
                int fit = current.Length - 1;
                while (fit > 1 && Fonts.Measure(current[..fit], BodyPx).X > width)
                {
                    fit--;
                }

                lines.Add(current[..fit]);
                current = current[fit..];
            }
        }

        if (current.Length > 0)
        {
            lines.Add(current);
        }

        return lines;
    }

    private sealed record Laid(byte[] Title, List<byte[]> Lines, float Height);
}
