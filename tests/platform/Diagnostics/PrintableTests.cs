/*
 * Checks that Printable turns a value into text fit for a one-line message, by escaping what would
 * break the line and shortening what is too long.
 */
namespace Scopesmith.Platform.Tests.Diagnostics;

/// <summary>Typed values in one-line messages: never a second line, never a page of text.</summary>
public sealed class PrintableTests
{
    [Theory]
    [InlineData("plain name.png", "plain name.png")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("a\0b\r\t", "a\\0b\\r\\t")]
    [InlineData("bell\u0007 and \u2028", "bell\\u0007 and \\u2028")]
    [InlineData("pair \uD83D\uDE00 kept", "pair \uD83D\uDE00 kept")]
    public void Control_characters_are_written_as_escapes(string value, string shown) => Assert.Equal(shown, Printable.Of(value));

    [Fact]
    public void Half_a_surrogate_pair_is_written_as_an_escape() =>
        // Made here: an attribute's text cannot carry half a pair.
        Assert.Equal("lone \\ud800 half", Printable.Of("lone " + (char)0xD800 + " half"));

    [Fact]
    public void A_long_value_is_shortened_with_its_length_and_a_message_about_it_keeps_its_reason()
    {
        // Five characters, 100,000 x and five more make the 100010 reported below; the line break
        // counts as one.
        string path = "/tmp/" + new string('x', 100_000) + "\n.png";
        string shown = Printable.Of(path);
        // The first MaxLength characters of the value are kept, and the five skipped here are its
        // "/tmp/".
        Assert.Equal(new string('x', Printable.MaxLength - 5), shown[5..Printable.MaxLength]);
        Assert.EndsWith("… (100010 characters)", shown, StringComparison.Ordinal);

        // Message swaps the value inside the finished text for its short form, so the reason after
        // it survives.
        string message = Printable.Message($"Access to the path '{path}' is denied.", path);
        Assert.Equal($"Access to the path '{shown}' is denied.", message);
        Assert.DoesNotContain('\n', message);
    }
}
