// The console's little script: a question before a destructive change, and a mark on every
// setting that differs from the value it had when the page opened.
'use strict';
document.addEventListener('submit', (event) => {
  const form = event.target;
  const question = form instanceof HTMLFormElement ? form.dataset.confirm : undefined;
  if (question && !window.confirm(question)) event.preventDefault();
});
document.addEventListener('input', (event) => {
  const field = event.target;
  if (!(field instanceof HTMLInputElement || field instanceof HTMLSelectElement) || !field.form || field.form.id !== 'formSettings') return;
  const initial = field instanceof HTMLInputElement ? field.defaultValue : [...field.options].find((o) => o.defaultSelected)?.value;
  field.classList.toggle('changed', field.value !== initial);
});
