namespace NVR.AdFrame;

/// <summary>
/// The start screens' texts and age rating. The company name, the rights-holder line and the
/// registration-number line belong to the build: the build's parameter file gives them (a record that leaves
/// them out takes the file's defaults), so the code holds none of them.
/// </summary>
public sealed class StartAllData
{
    /// <summary>True: the privacy text is <see cref="YSCompanyTextArea"/> as a whole; false: the layout's text with "COMPANY" replaced.</summary>
    public bool usingTextArea;

    /// <summary>Company named in the privacy text.</summary>
    public string YSCompany = "";

    /// <summary>Complete privacy text.</summary>
    public string YSCompanyTextArea = "";

    /// <summary>Rights-holder line of the advice page.</summary>
    public string company = "";

    /// <summary>Registration-number line of the advice page ("登记号：…").</summary>
    public string accession = "";

    public Age age = Age.Age_12;
}
