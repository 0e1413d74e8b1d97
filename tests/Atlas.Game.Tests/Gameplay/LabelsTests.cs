/*
 * Checks the text that Labels.Write puts in an object's Text component, and how it fails when the
 * object has none. The theory applies each row of Writes twice to one label, comparing first the
 * text and then its version; the fact expects an exception. Both use a new host with an empty
 * scene, which the test disposes.
 */
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Gameplay;

namespace Atlas.Game.Tests.Gameplay;

/// <summary>The one label writer of the gameplay components: names, whole numbers and amounts, and where the label is found.</summary>
public class LabelsTests
{
    private static TestHost Blank() => new TestHost(r => r.Register("blank", _ => { })).Load("blank");

    /// <summary>
    /// Each row holds a case name, the write and the exact text expected. Edge cases include 12.25,
    /// halfway between two tenths and expected as 12.2, and -0.04, which rounds to zero but keeps
    /// its sign.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, string> Writes => new()
    {
        { "a name", o => Labels.Write(o, "Bosnia Herzegovina"), "Bosnia Herzegovina" },
        { "a whole number", o => Labels.Write(o, 1234), "1234" },
        { "a negative whole number", o => Labels.Write(o, -2), "-2" },
        { "the smallest whole number", o => Labels.Write(o, int.MinValue), "-2147483648" },
        { "a price", o => Labels.Write(o, 40, "+ $"), "+ $40" },
        { "an amount", o => Labels.Write(o, 12.25f, "F1"), "12.2" },
        { "an amount with its unit", o => Labels.Write(o, 1.5f, "F1", " / per second"), "1.5 / per second" },
        { "a negative amount", o => Labels.Write(o, -0.04f, "F1"), "-0.0" },
        { "an amount that is not a number", o => Labels.Write(o, float.NaN, "F1", " / per second"), "NaN / per second" },
        { "the largest amount with its unit", o => Labels.Write(o, float.MaxValue, "F1", " / per second"),
            "340282346638528859811704183484516925440.0 / per second" },
        { "a unit longer than the buffer", o => Labels.Write(o, 1f, "F1", new string('u', 100)), "1.0" + new string('u', 100) },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesInInvariantDigitsAndTheSameTextAgainIsNoChange(string name, Action<GameObject> write, string shown)
    {
        _ = name;
        using var host = Blank();
        var label = host.Scene.CreateObject("label");
        // A starting text that no row expects, so a write that does nothing fails.
        label.AddComponent<Text>().text = "before";
        write(label);
        var text = label.GetComponent<Text>()!;
        Assert.Equal(shown, text.text);

        // Taken after the first write, so only the repeated write could change it.
        int version = text.version;
        write(label);
        Assert.Equal(version, text.version);   // the same text again is no change
    }

    [Fact]
    public void AnObjectWithoutALabelIsAnErrorThatNamesIt()
    {
        using var host = Blank();
        var button = host.Scene.CreateObject("button");
        // The Text sits on a child, so a write that searched descendants would succeed and fail
        // this test.
        button.CreateChild("caption").AddComponent<Text>();
        var e = Assert.ThrowsAny<Exception>(() => Labels.Write(button, 7, "+ $"));
        Assert.Contains("button", e.Message);
        Assert.Contains("Text", e.Message);
    }
}
