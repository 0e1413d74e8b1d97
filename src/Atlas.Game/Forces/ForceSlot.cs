using Atlas.Engine;
using Atlas.Game.Gameplay;

namespace Atlas.Game.Forces;

/// <summary>The player's three forces, in the order every panel, gauge column and save record lists them.</summary>
public enum Force
{
    Army = 0,
    Navy = 1,
    AirForce = 2,
}

/// <summary>One display of a power: its number label and its gauge fill, written by the one gauge rule.</summary>
public sealed class PowerDisplay
{
    public GameObject text = null!;
    public Image fill = null!;

    public void Show(float power) => PowerGauge.Write(text, fill, power);
}

/// <summary>One of a force's two purchase steps (10 or 100 units): what it buys and costs now, its labels and button.</summary>
public sealed class ForceStep
{
    public ForceStep(int size) => this.size = size;

    /// <summary>The step's size: <see cref="military.SmallStep"/> or <see cref="military.LargeStep"/>.</summary>
    public readonly int size;

    /// <summary>The units this step buys, as the last refresh set them.</summary>
    public int units;

    /// <summary>The price of this step, as the last refresh set it.</summary>
    public int price;

    public GameObject unitsText = null!, priceText = null!;
    public Button buy = null!;
}

/// <summary>
/// One force of a side: its power, its two purchase steps and its two displays. <c>military</c> holds the player's
/// three (displays: the row's and the overview's); <c>capturing</c> holds its copy of the player's three (displays: the
/// politics panel's and the war banner's) and the enemy's three, whose slots carry only the displays (the enemy's powers
/// are kept per country).
/// </summary>
public sealed class ForceSlot
{
    /// <summary>The number of forces.</summary>
    public const int Count = 3;

    public ForceSlot(Force force) => this.force = force;

    public readonly Force force;

    public float power;

    public readonly ForceStep small = new(military.SmallStep), large = new(military.LargeStep);

    /// <summary>The first and the second display of the power.</summary>
    public readonly PowerDisplay first = new(), second = new();

    /// <summary>The step of that size.</summary>
    public ForceStep Step(int size) => size == military.SmallStep ? small : large;

    /// <summary>Three slots, one per force, in the forces' order.</summary>
    public static ForceSlot[] NewSet() => [new(Force.Army), new(Force.Navy), new(Force.AirForce)];
}
