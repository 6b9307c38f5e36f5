namespace WokStreet.Game.Data;

/// <summary>A field of <typeparamref name="TOwner"/>, read and written through it: one of a numbered family (`timer1`..`timer8`, `beansB1`..`rollP4`), or an ingredient's picture.</summary>
public delegate ref T FieldRef<in TOwner, T>(TOwner owner);
