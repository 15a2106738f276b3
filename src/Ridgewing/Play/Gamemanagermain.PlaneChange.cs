namespace Ridgewing.Play;

public sealed partial class Gamemanagermain
{
    public void changecar() { }
    public void changecarYES() { }
    public void changecarNO() { }
    public void changecarRESTART() { }
    public void changecarYESFAIL() { }
}
