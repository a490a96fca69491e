/*
 * Turns tagged text into a flat list of runs, each with one colour, one size and one line number.
 * Parse scans the characters once and hands each bracketed candidate to TryTag, which either
 * changes the style stacks or rejects it so it stays as text. Strip rebuilds plain text from the
 * same runs, so both agree on what counts as a tag.
 */
using System.Globalization;
using Tarnic.Engine.Rendering;

namespace Tarnic.Engine.UI;

/// <summary>
/// The small rich-text subset labels understand: &lt;color=#RRGGBB[AA]&gt; or &lt;color=name&gt;,
/// &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt; (accepted, drawn in the label's own font), each closed by its
/// end tag. Anything else that looks like a tag is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>One stretch of text in one colour and size, on one line.</summary>
    public readonly record struct Run(string Text, Color? Color, float? Size, int Line);

    public static List<Run> Parse(string text)
    {
        var runs = new List<Run>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var sb = new System.Text.StringBuilder();
        var line = 0;
        // Closes the buffered text under the styles on top of the stacks; null means no tag is
        // open and the label's own value applies. An empty buffer adds no run.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new Run(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, line));
            sb.Clear();
        }
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (ch == '\n') { Flush(); line++; continue; }
            if (ch == '<')
            {
                var end = text.IndexOf('>', i + 1);
                // On rejection only the '<' is kept as text and the scan resumes right after it,
                // so in "1 < <b>2" the later <b> is still found.
                if (end > i && TryTag(text.AsSpan(i + 1, end - i - 1), colors, sizes, Flush))
                {
                    i = end;
                    continue;
                }
            }
            sb.Append(ch);
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new System.Text.StringBuilder();
        var runs = Parse(text);
        var line = 0;
        foreach (var r in runs)
        {
            while (line < r.Line) { sb.Append('\n'); line++; }
            sb.Append(r.Text);
        }
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Stack<Color> colors, Stack<float> sizes, Action flush)
    {
        // No flush here, as the style does not change: "a<b>b</b>c" stays one run.
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(tag[6..].Trim('"').ToString(), out var c)) return false;
            // Flushing must come before the push, or text already buffered would take the new
            // colour.
            flush();
            colors.Push(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0) return false;
            flush();
            sizes.Push(s);
            return true;
        }
        // An end tag with nothing open is still swallowed.
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { flush(); if (colors.Count > 0) colors.Pop(); return true; }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { flush(); if (sizes.Count > 0) sizes.Pop(); return true; }
        return false;
    }

    private static bool TryColor(string value, out Color color)
    {
        color = Color.White;
        switch (value.ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey" or "gray": color = Color.Grey; return true;
        }
        var hex = value.TrimStart('#');
        if (value[0] != '#' || (hex.Length != 6 && hex.Length != 8)) return false;
        // Checked before FromHex, so #12345G leaves its tag visible as text.
        foreach (var ch in hex) if (!Uri.IsHexDigit(ch)) return false;
        color = Color.FromHex(value);
        return true;
    }
}
