namespace WokStreet.Game.Data;

/// <summary>One field of a numbered family (`timer1`..`timer8`, `beansB1`..`rollP4`), read and written through it.</summary>
public delegate ref T NumberedField<in TOwner, T>(TOwner owner);

/// <summary>Reaching a numbered family's fields by index through a table of them, in their order.</summary>
public static class NumberedFields
{
    /// <summary>Entry <paramref name="index"/> of <paramref name="owner"/>'s family; an index outside the table throws.</summary>
    public static ref T At<TOwner, T>(NumberedField<TOwner, T>[] family, TOwner owner, int index)
    {
        if ((uint)index >= (uint)family.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the family has entries 0..{family.Length - 1}");
        return ref family[index](owner);
    }
}
