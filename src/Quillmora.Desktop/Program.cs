namespace Quillmora.Desktop;

/// <summary>Entry point of the <c>quillmora</c> executable.</summary>
public static class Program
{
    public static int Main()
    {
        Console.Error.WriteLine("quillmora: the desktop program is not built yet");
        return 1;
    }
}
