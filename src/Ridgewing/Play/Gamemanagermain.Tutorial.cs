namespace Ridgewing.Play;

public sealed partial class Gamemanagermain
{
    public void nextinstruct() { }
    public void PREtinstruct() { }
    public void PREtinstruct2() { }
    public void onbackbtninxtrct() { }
}
