[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("PhantomLens.Desktop.Tests")]
