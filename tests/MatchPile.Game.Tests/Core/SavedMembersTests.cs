/*
 * Runs SavedMembers.Read on a small record of mixed member types, with the type information that
 * MixedContext generates. The method fills an existing record from a JSON object and adds one text
 * for each member it cannot read, so a single bad member does not cost the others.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using SaveData;

namespace MatchPile.Game.Tests.Core;

/// <summary>Members other than whole numbers and true/false are read too, never dropped quietly.</summary>
public sealed class SavedMembersTests
{
    /// <summary>
    /// A problem text is the member name, the raw JSON value and the runtime type name, which for a
    /// list is List`1. The test joins the texts with "|" in member order.
    /// </summary>
    [Theory]
    [InlineData("""{"Count":3,"Name":"pile","Ratio":0.5,"Marks":[1,2]}""", "")]
    [InlineData("""{"Count":3,"Name":7,"Ratio":0.5,"Marks":[1,2]}""", "Name 7 is not a String")]
    [InlineData("""{"Count":3,"Name":"pile","Ratio":"half","Marks":{}}""", "Ratio \"half\" is not a Double|Marks {} is not a List`1")]
    public void Every_member_type_is_read_and_a_bad_one_is_named(string json, string expectedProblems)
    {
        using var document = JsonDocument.Parse(json);
        var record = new MixedRecord();
        var problems = new List<string>();

        SavedMembers.Read(MixedContext.Default.MixedRecord, document.RootElement, record, problems, []);

        Assert.Equal(expectedProblems, string.Join("|", problems));
        Assert.Equal(3, record.Count);
        if (problems.Count == 0)
        {
            Assert.Equal("pile", record.Name);
            Assert.Equal(0.5, record.Ratio);
            Assert.Equal([1, 2], record.Marks);
        }
        else
        {
            // What cannot be read keeps its default; the others are read all the same.
            Assert.Equal(json.Contains("\"pile\"", StringComparison.Ordinal) ? "pile" : "none", record.Name);
        }
    }
}

public sealed class MixedRecord
{
    public int Count { get; set; }

    /// <summary>
    /// A default other than null or empty lets the test see that a failed read left the member
    /// untouched.
    /// </summary>
    public string Name { get; set; } = "none";

    public double Ratio { get; set; }

    public List<int> Marks { get; set; } = [];
}

[JsonSerializable(typeof(MixedRecord))]
internal sealed partial class MixedContext : JsonSerializerContext;
