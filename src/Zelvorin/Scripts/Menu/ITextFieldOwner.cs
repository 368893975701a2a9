namespace Zelvorin.Scripts.Menu;

/// <summary>The view around text fields: it hears when one is submitted or changes.</summary>
internal interface ITextFieldOwner
{
    void FieldSubmitted(TextField field);

    void FieldChanged(TextField field);
}
