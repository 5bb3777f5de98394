[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("PhantomLens.Desktop.Tests")]
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("PhantomLens.WindowBench")]
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("PhantomLens.Bench")]
[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("PhantomLens.Dev")]
