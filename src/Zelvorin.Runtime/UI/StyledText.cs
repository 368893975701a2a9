using System.Text;
using Zelvorin.Runtime.Objects;

namespace Zelvorin.Runtime.UI;

/// <summary>
/// The advanced text element: its content may carry rich-text tags (<c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;color=…&gt;</c>, <c>&lt;size=…&gt;</c> and their ends), as a translator writes them. The
/// <see cref="Text"/> on the same object draws the words; the tags are taken out so they never
/// show as text. A lone <c>&lt;</c> that starts no such tag stays.
/// </summary>
public sealed class StyledText : Behaviour
{
    private static readonly string[] s_tags = ["b", "i", "u", "s", "color", "size", "mark", "sup", "sub"];

    [SerializeField]
    private string _content = string.Empty;

    /// <summary>The content with its tags.</summary>
    public string Content
    {
        get => _content;
        set
        {
            _content = value ?? string.Empty;
            Show();
        }
    }

    /// <summary>What is drawn: the content without its tags.</summary>
    public string PlainText { get; private set; } = string.Empty;

    /// <summary>The content without the tags this element knows.</summary>
    public static string StripTags(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (!content.Contains('<', StringComparison.Ordinal))
        {
            return content;
        }

        var plain = new StringBuilder(content.Length);
        var i = 0;
        while (i < content.Length)
        {
            if (content[i] == '<' && TagLength(content, i) is var length and > 0)
            {
                i += length;
                continue;
            }

            plain.Append(content[i]);
            i++;
        }

        return plain.ToString();
    }

    protected override void Awake() => Show();

    private void Show()
    {
        PlainText = StripTags(_content);
        if (GetComponent<Text>() is { } text)
        {
            text.Content = PlainText;
        }
    }

    /// <summary>The length of the known tag at <paramref name="start"/>, or 0.</summary>
    private static int TagLength(string content, int start)
    {
        var end = content.IndexOf('>', start + 1);
        if (end < 0)
        {
            return 0;
        }

        var inner = content.AsSpan(start + 1, end - start - 1);
        if (inner.StartsWith("/"))
        {
            inner = inner[1..];
        }

        var equals = inner.IndexOf('=');
        var name = equals >= 0 ? inner[..equals] : inner;
        foreach (var tag in s_tags)
        {
            if (name.Equals(tag, StringComparison.OrdinalIgnoreCase))
            {
                return end - start + 1;
            }
        }

        return 0;
    }
}
