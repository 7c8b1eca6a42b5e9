namespace Rotorhawk.Content.Structures;

/// <summary>
/// The buildings and dressing a mission can stand on its ground: they block sight and fire, and
/// some have a flat top that soldiers can be posted on.
/// </summary>
public enum StructureKind
{
    /// <summary>A two-storey barracks with a flat roof behind a parapet.</summary>
    Barracks,
    /// <summary>A three-storey block of offices and flats, the tallest roof of a town.</summary>
    Block,
    /// <summary>A long, low store with a flat roof.</summary>
    Warehouse,
    /// <summary>A straight stretch of compound wall.</summary>
    Wall,
    /// <summary>A round fuel tank on a concrete pad.</summary>
    FuelTank,
    /// <summary>A battle tank with no crew inside, standing in the open; soldiers can ride on it.</summary>
    ParkedTank,
}
