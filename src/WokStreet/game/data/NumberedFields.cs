namespace WokStreet.Game.Data;

/// <summary>Reaching a numbered family's fields by index through a table of them, in their order.</summary>
public static class NumberedFields
{
    /// <summary>Entry <paramref name="index"/> of <paramref name="owner"/>'s family; an index outside the table throws.</summary>
    public static ref T At<TOwner, T>(FieldRef<TOwner, T>[] family, TOwner owner, int index)
    {
        if ((uint)index >= (uint)family.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the family has entries 0..{family.Length - 1}");
        return ref family[index](owner);
    }
}
