namespace WokStreet.Engine;

/// <summary>Opens links for the application; the desktop host starts the system's browser without a shell.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}
