/// <summary>Soft-currency kinds; a value's name is its saved key and, with "Controller", its controller's name.</summary>
public enum Currency
{
    Cash = 0,
}
