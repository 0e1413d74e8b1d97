/*
 * Builds dataToSave records from single components and checks, by reflection over the record's
 * public instance fields, that each record takes over its owner's members and no others. The
 * per-owner test gets its sample, its constructor call and the expected field names from
 * SaveCases, so that table must agree with the record's fields, which a separate test compares in
 * full. The other tests build records directly to cover array copies, null and empty text, and a
 * stage row of the wrong length. All of it happens in memory, before any file is involved.
 */
using System.Reflection;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Saving;

public class dataToSaveTests
{
    private static readonly FieldInfo[] recordFields = typeof(dataToSave).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_record_holds_exactly_its_owners_members(string owner)
    {
        SaveCase c = SaveCases.Get(owner);
        var component = c.sample();
        dataToSave record = c.toRecord(component);

        // Only the owner's members differ from their defaults; look-alike members of the component stay out.
        string[] filled = recordFields.Where(f => !IsDefault(f.GetValue(record))).Select(f => f.Name).Order().ToArray();
        // A sample must give each listed member a non-default value: one left at 0, false or null
        // drops out of the filled names and fails the comparison.
        Assert.Equal(c.recordFields.Order(), filled);

        // Each of them holds the component's value of the same-named member.
        foreach (string name in c.recordFields)
        {
            // A saved member is a field of its owner or, for the forces, a property over the force's slot.
            var type = component.GetType();
            object? own = type.GetField(name) is { } field ? field.GetValue(component) : type.GetProperty(name)!.GetValue(component);
            // xUnit compares arrays element by element, so equal copies pass here; that they are
            // separate arrays is tested in Record_arrays_are_copies_of_the_components.
            Assert.Equal(own, typeof(dataToSave).GetField(name)!.GetValue(record));
        }
    }

    [Fact]
    public void The_fourteen_owners_cover_every_member_once()
    {
        string[] owned = SaveCases.All.SelectMany(c => c.recordFields).ToArray();
        // A member claimed by two owners makes the distinct count smaller than the full one; the
        // next assertion catches a member nobody claims.
        Assert.Equal(owned.Length, owned.Distinct().Count());
        Assert.Equal(recordFields.Select(f => f.Name).Order(), owned.Order());
        Assert.Equal(14, SaveCases.All.Length);
    }

    [Fact]
    public void The_record_has_fourteen_constructors_and_none_without_an_argument()
    {
        ConstructorInfo[] constructors = typeof(dataToSave).GetConstructors();
        Assert.Equal(14, constructors.Length);
        Assert.All(constructors, ctor => Assert.Single(ctor.GetParameters()));
        Assert.Equal(
            SaveCases.All.Select(c => c.owner).Order(),
            constructors.Select(ctor => ctor.GetParameters()[0].ParameterType.Name).Order());
        Assert.NotEmpty(typeof(dataToSave).GetCustomAttributes(typeof(SerializableAttribute), inherit: false));
    }

    [Fact]
    public void Record_arrays_are_copies_of_the_components()
    {
        var state = new capturing();
        var upgrades = new upgrade();
        upgrades.upgradeStage[0][0] = "1";
        var fromState = new dataToSave(state);
        var fromUpgrades = new dataToSave(upgrades);

        // The components change only after both records exist. For upgradeStage, copying the outer
        // array alone would not do: the shared inner row would then show "2".
        state.captured[3] = true;
        state.enemyPowerArmy[3] = -1;
        upgrades.upgradeStage[0][0] = "2";

        Assert.False(fromState.captured[3]);
        Assert.Equal(CountryTable.ByIndex(3).defaultPowers.army, fromState.enemyPowerArmy[3]);
        Assert.Equal("1", fromUpgrades.upgradeStage[0][0]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("albania")]
    public void The_starting_country_is_copied_as_it_is(string? key) =>
        Assert.Equal(key, new dataToSave(new startingCountry { countryChosenOriginally = key }).countryChosenOriginally);

    [Fact]
    public void A_stage_row_of_the_wrong_length_is_refused()
    {
        var upgrades = new upgrade();
        upgrades.upgradeStage[0] = new string?[2]; // albania has one industry
        Assert.Throws<InvalidOperationException>(() => new dataToSave(upgrades));
    }

    /// <summary>
    /// Arrays count as default when all their elements do, so {0, 0} is default and {0, 7} is not.
    /// A member of a type without an arm throws instead of being passed over.
    /// </summary>
    private static bool IsDefault(object? value) => value switch
    {
        null => true,
        string?[][] rows => rows.All(row => row.All(s => s is null)),
        Array array => array.Cast<object?>().All(IsDefault),
        string => false, // the empty text is a text
        bool b => !b,
        int i => i == 0,
        float f => f == 0,
        _ => throw new InvalidOperationException("unexpected member type " + value.GetType()),
    };
}
