/*
 * Covers how TextResources finds text by name: in an assembly's embedded resource, or in a file or
 * string that overrides it. Each test starts from WithGreeting, which builds a new store, so
 * overrides do not carry over between tests. Registering or overriding with a missing source does
 * not throw; the failure comes from Load, as a FileNotFoundException.
 */
using Zelvorin.Runtime.Platform;

namespace Zelvorin.Runtime.Tests.Platform;

public class TextResourcesTests
{
    /// <summary>
    /// Must equal the embedded resource character for character; the newlines and the non-ASCII
    /// check mark make a changed line ending or a wrong decoding fail.
    /// </summary>
    private const string Greeting = "Hello from the test assembly.\nSecond line ✓\n";

    private static TextResources WithGreeting()
    {
        var resources = new TextResources();
        resources.RegisterEmbedded("greeting", typeof(TextResourcesTests).Assembly, "Zelvorin.Runtime.Tests.greeting");
        return resources;
    }

    [Fact]
    public void An_embedded_resource_loads_by_its_name()
    {
        var resources = WithGreeting();

        Assert.True(resources.Contains("greeting"));
        Assert.Equal(Greeting, resources.Load("greeting"));
    }

    [Fact]
    public void A_file_override_replaces_the_embedded_text_and_is_read_when_loaded()
    {
        using var dir = new TempDirectory();
        var path = dir.File("greeting.txt");
        File.WriteAllText(path, "from a file");
        var resources = WithGreeting();

        resources.OverrideWithFile("greeting", path);
        Assert.Equal("from a file", resources.Load("greeting"));

        // The override holds the path, not the text: the same store, with no new call to override,
        // must return the edited content.
        File.WriteAllText(path, "edited");
        Assert.Equal("edited", resources.Load("greeting"));
    }

    [Fact]
    public void A_text_override_replaces_the_embedded_text()
    {
        var resources = WithGreeting();

        resources.OverrideWithText("greeting", "from a test");

        Assert.Equal("from a test", resources.Load("greeting"));
    }

    [Fact]
    public void A_missing_resource_is_an_error_that_names_it()
    {
        var resources = WithGreeting();
        // The assembly holds no such manifest resource, so the two failures differ: "credits" is
        // an unknown name, while "levels" is registered but its resource cannot be found.
        resources.RegisterEmbedded("levels", typeof(TextResourcesTests).Assembly, "Zelvorin.Runtime.Tests.levels");

        var unknown = Assert.Throws<FileNotFoundException>(() => resources.Load("credits"));
        var notEmbedded = Assert.Throws<FileNotFoundException>(() => resources.Load("levels"));

        Assert.Contains("'credits'", unknown.Message, StringComparison.Ordinal);
        Assert.Contains("'Zelvorin.Runtime.Tests.levels'", notEmbedded.Message, StringComparison.Ordinal);
        Assert.False(resources.Contains("credits"));
    }

    [Fact]
    public void A_file_override_whose_file_is_missing_names_the_file()
    {
        using var dir = new TempDirectory();
        var path = dir.File("gone.txt");
        var resources = WithGreeting();
        resources.OverrideWithFile("greeting", path);

        var e = Assert.Throws<FileNotFoundException>(() => resources.Load("greeting"));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// IsEmbedded needs the name and manifest name to match and no override in place. Row two has
    /// another manifest name, row three an unregistered name; the last two match in full but are
    /// overridden.
    /// </summary>
    [Theory]
    [InlineData("embedded", "greeting", "Zelvorin.Runtime.Tests.greeting", true)]
    [InlineData("embedded", "greeting", "Zelvorin.Runtime.Tests.other", false)]
    [InlineData("embedded", "farewell", "Zelvorin.Runtime.Tests.greeting", false)]
    [InlineData("text", "greeting", "Zelvorin.Runtime.Tests.greeting", false)]
    [InlineData("file", "greeting", "Zelvorin.Runtime.Tests.greeting", false)]
    public void Only_a_name_still_reading_its_embedded_resource_counts_as_embedded(string given, string name, string manifest, bool embedded)
    {
        using var dir = new TempDirectory();
        var resources = WithGreeting();
        if (given == "text")
        {
            resources.OverrideWithText("greeting", "from a test");
        }
        else if (given == "file")
        {
            var path = dir.File("greeting.txt");
            File.WriteAllText(path, "from a file");
            resources.OverrideWithFile("greeting", path);
        }

        Assert.Equal(embedded, resources.IsEmbedded(name, typeof(TextResourcesTests).Assembly, manifest));
        // The same arguments with the runtime's own assembly must fail in every row, even the
        // first.
        Assert.False(resources.IsEmbedded(name, typeof(TextResources).Assembly, manifest));
    }
}
